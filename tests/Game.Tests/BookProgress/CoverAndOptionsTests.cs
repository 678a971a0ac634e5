/*
 * Checks the cover's five answer slots, the volume and language controls of the options, and the
 * guard that keeps a second tap from loading another stage. State is set through
 * BookProgressFixture or the stored preferences, and many results are read back from material
 * properties, which hold what the shaders draw with. Fades run over frames, so a test reads the
 * start value straight after the call and then steps until the end value is reached.
 */
using Game.audio;
using Game.book;
using Game.core;

namespace Game.Tests.BookProgress;

public sealed class CoverAndOptionsTests : IDisposable
{
    private readonly BookProgressFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The sign of shown picks the picture set, positive for img4A and negative for img4B, and its
    /// size is the majority's count minus 2: three of five gives 1, five of five gives 3. Only a
    /// unanimous book has a finish.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 2, 2 }, 1, null)]
    [InlineData(new[] { 2, 2, 2, 2, 2 }, -3, "lastB")]
    [InlineData(new[] { 1, 1, 1, 1, 1 }, 3, "lastA")]
    [InlineData(new[] { 2, 1, 2, 1, 2 }, -1, null)]
    public void TheFinalCoverPictureFollowsHowManyAnswersWentEachWay(int[] answers, int shown, string? finish)
    {
        f.Progress(20, answers);
        var cover = f.Cover;
        cover.InitCover();
        var m = cover.CoverM;
        var expected = shown > 0 ? cover.img4A[shown - 1] : cover.img4B[-shown - 1];
        Assert.Equal(shown, cover.imgs[4]);
        Assert.Same(expected, m.GetTexture("_img4"));
        // Read before any frame runs, so the final picture is seen to start invisible and not just
        // to end up shown.
        Assert.Equal(0f, m.GetFloat("_imgFactor4"));
        Assert.True(f.Book.Host.StepUntil(() => m.GetFloat("_imgFactor4") == 1f, 200), "the final picture never faded in");
        // Gives the finish time to run after the fade. With mixed answers finish is null, and both
        // properties must still be 0.
        f.Book.Step(40);
        foreach (var name in new[] { "lastA", "lastB" })
            if (name == finish) Assert.True(m.GetFloat(name) >= 1f, $"{name} did not reach 1");
            else Assert.Equal(0f, m.GetFloat(name));
        for (var k = 0; k < 4; k++) Assert.Equal(1f, m.GetFloat("_imgFactor" + k));
    }

    [Fact]
    public void TwoAnsweredThemesShowTwoSlotsTheLatestFadingInAndTheRestBlank()
    {
        f.Progress(8, 1, 2);
        var cover = f.Cover;
        // Materials keep values from earlier use, so they are cleaned first; an old factor could
        // otherwise show in a slot that should be blank.
        cover.CleanShader();
        cover.InitCover();
        var m = cover.CoverM;
        Assert.Same(cover.img0A[0], m.GetTexture("_img0"));
        Assert.Equal(1f, m.GetFloat("_imgFactor0"));
        Assert.Same(cover.img1B[0], m.GetTexture("_img1"));
        Assert.Equal(0f, m.GetFloat("_imgFactor1"));
        // One signed number per slot: 1 for answer 1, -1 for answer 2 and 0 for a theme without an
        // answer.
        Assert.Equal(new[] { 1, -1, 0, 0, 0 }, cover.imgs);
        Assert.True(f.Book.Host.StepUntil(() => m.GetFloat("aniFactor") > 0.9f, 60), "no highlight");
        Assert.True(f.Book.Host.StepUntil(() => m.GetFloat("_imgFactor1") == 1f, 200), "the latest slot never faded in");
        for (var k = 2; k < 5; k++)
        {
            Assert.Same(cover.emptyImg, m.GetTexture("_img" + k));
            Assert.Equal(0f, m.GetFloat("_imgFactor" + k));
        }
    }

    /// <summary>
    /// At the minimum the music value is -80 times sizeFactor, while the effects value is -80 even
    /// at factor 2. Above the minimum both are the slider's value times the factor.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, -80f)]
    [InlineData(true, 2f, -160f)]
    [InlineData(false, 2f, -80f)]
    public void AVolumeSliderAtItsMinimumStoresSilenceAndSwitchesSoundOn(bool music, float sizeFactor, float stored)
    {
        var options = OptionController.inst!;
        options.sizeFactor = sizeFactor;
        // Sound is off beforehand, so the check below shows that moving the slider switched it on.
        AudioManager.Instance!.SoundSwitch(false);
        var slider = music ? options.bgmSlider! : options.sfxSlider!;
        slider.value = slider.minValue;
        var key = music ? "BGMVol" : "SFXVol";
        // The default of 99 is above any volume expected here, so a value that was never stored
        // fails the check.
        Assert.Equal(stored, f.Book.World.Storage.Preferences.GetFloat(key, 99f));
        Assert.True(AudioManager.Instance.isSoundOn);
        Assert.Equal(0f, options.settingM.GetFloat(music ? "volBGM" : "volGFX"));
        Assert.True(f.Book.Scene.stageBtnTouched);
        // Half way up is the slider's own value, in decibels.
        slider.value = slider.minValue * 0.5f;
        Assert.Equal(slider.minValue * 0.5f * sizeFactor, f.Book.World.Storage.Preferences.GetFloat(key, 99f));
        // The material gets the slider's position from 0 to 1, not its decibels.
        Assert.Equal(0.5f, options.settingM.GetFloat(music ? "volBGM" : "volGFX"), 3);
    }

    /// <summary>
    /// 7 matches none of the four languages, so no button may be highlighted and all four touch
    /// values must be 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void EachLanguageHighlightsItsOwnButtonOnly(int language)
    {
        f.Book.World.Storage.Preferences.SetInt("language", language);
        var options = OptionController.inst!;
        options.SetLanBtnForStart();
        for (var i = 0; i < OptionController.LanguageButtons.Count; i++)
            Assert.Equal(i == language ? 1f : 0.5f, options.settingM.GetFloat(OptionController.LanguageButtons[i].selected));
        Assert.Equal(new[] { language == 0, language == 1, language == 2, language == 3 }.Select(b => b ? 1f : 0f),
            new[] { options.btn_touch_ko, options.btn_touch_en, options.btn_touch_ru, options.btn_touch_jp });
    }

    [Fact]
    public void ASecondStageButtonTapWhileTheFirstStageLoadsIsIgnored()
    {
        f.Progress(1, 0);
        f.Effects.BtnOn();
        var first = f.Effects.stageBtn[0]!.GetComponent<StageBtn>()!;
        var second = f.Effects.stageBtn[1]!.GetComponent<StageBtn>()!;
        // The log may already hold plays of this clip, so the count before the tap is the base for
        // the one extra play expected.
        var plays = f.Book.World.Audio.PlayLog.Count(r => r.clip == "btn_1");
        first.OnPointerClick(new Engine.UI.PointerEventData());
        // Keeps the load started by the first tap; finding the same object later shows that no
        // other load replaced it.
        var load = SceneChanger.sceneOper;
        Assert.NotNull(load);
        Assert.True(f.Effects.loadingPanel!.activeSelf);
        Assert.Equal(0.6f, f.Right(0).GetFloat("touched0"), 3);
        second.OnPointerClick(new Engine.UI.PointerEventData());
        // The first button is tapped again too, as the guard must hold for the button that started
        // the load as well as for the others.
        first.OnPointerClick(new Engine.UI.PointerEventData());
        Assert.Same(load, SceneChanger.sceneOper);
        Assert.Equal(plays + 1, f.Book.World.Audio.PlayLog.Count(r => r.clip == "btn_1"));
        Assert.Equal(0f, f.Right(0).GetFloat("touched1"));
    }
}
