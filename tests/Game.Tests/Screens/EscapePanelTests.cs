/*
 * Checks the quit question that Escape opens: it must pause time, speak the chosen language, stay
 * a single instance across scenes, and resume or quit by its buttons. The fixture builds a
 * headless world in which scene "A" loads the localized texts and ensures a panel, while "B" only
 * ensures a panel. Each test presses Escape through Back, then reads the panel's state and the
 * world's timeScale. The panel is reached through the static inst, so a fixture has to exist
 * before Panel or Open is read.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.localization;
using Game.screens;
using Game.stages;
using Game.stages.templates;

namespace Game.Tests.Screens;

public class EscapePanelTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture(int language)
        {
            Host = new HeadlessHost();
            World.Storage.Preferences.SetInt("language", language);
            World.Scenes.Register("A", w =>
            {
                var texts = new GameObject(w, "LocalizationManager").AddComponent<LocalizationManager>();
                // Scene "B" makes no text manager of its own, so this one has to outlive "A".
                w.DontDestroyOnLoad(texts.gameObject);
                texts.LoadLocalizedText(LocalizationManager.FileNameOf(language)!);
                ScreenTemplates.EnsureEscapePanel(w);
            });
            World.Scenes.Register("B", w => ScreenTemplates.EnsureEscapePanel(w));
            World.Scenes.LoadImmediately("A");
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public World World => Host.World;
        public EscapePanelForAndroid Panel => EscapePanelForAndroid.inst!;
        public bool Open => Panel.quitPanel!.activeSelf;

        public void Back()
        {
            Host.PressKey(KeyCode.Escape);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(0, "게임을 종료하시겠습니까?", "예", "아니오")]
    [InlineData(1, "Do you want to quit the game?", "Yes", "No")]
    // Russian and Japanese show the labels of their own files.
    [InlineData(2, "Вы хотите выйти из игры?", "Да", "Нет")]
    [InlineData(3, "ゲームを終了しますか？", "はい", "いいえ")]
    public void BackPausesTheGameAndAsksInTheChosenLanguage(int language, string caution, string ok, string no)
    {
        using var f = new Fixture(language);
        Assert.False(f.Open);
        // Idle frames at speed 1 with the panel closed show that the pause checked below comes
        // from the key.
        f.Host.Step(5);
        Assert.Equal(1f, f.World.Time.timeScale);

        f.Back();
        Assert.True(f.Open);
        Assert.Equal(0f, f.World.Time.timeScale);
        Assert.Equal((caution, ok, no), (f.Panel.cautionText!.text, f.Panel.OkText!.text, f.Panel.NoText!.text));
    }

    [Fact]
    public void BackTwiceKeepsOnePanelAndNoResumesAtNormalSpeedAndReArmsTheKey()
    {
        using var f = new Fixture(0);
        f.Back();
        f.Host.Step();
        // The second Escape meets a panel that is already open; it must neither close it nor add
        // another.
        f.Back();
        Assert.Single(f.World.FindObjectsOfType<EscapePanelForAndroid>(true));
        Assert.True(f.Open);
        Assert.Equal(0f, f.World.Time.timeScale);

        f.Panel.NoBtn();
        Assert.False(f.Open);
        // Normal speed after the end of two frames, not before.
        f.Host.Step();
        Assert.Equal(0f, f.World.Time.timeScale);
        f.Host.Step(2);
        Assert.Equal(1f, f.World.Time.timeScale);

        // The wait shows that the answered question does not come back by itself before the next
        // Escape is pressed.
        f.Host.Step(3);
        Assert.False(f.Open);
        f.Back();
        Assert.True(f.Open);
        Assert.Equal(0f, f.World.Time.timeScale);
    }

    [Fact]
    public void TheFirstPanelStaysAcrossScenesAndALaterSceneAddsNoSecond()
    {
        using var f = new Fixture(1);
        var first = f.Panel;
        f.World.Scenes.LoadImmediately("B");
        f.Host.Step(2);
        Assert.Same(first, EscapePanelForAndroid.inst);
        Assert.Single(f.World.FindObjectsOfType<EscapePanelForAndroid>(true));
        f.Back();
        Assert.True(f.Open);
    }

    [Fact]
    public void APanelPlacedInASceneBesideTheRegisteredOneRemovesItself()
    {
        using var f = new Fixture(0);
        var second = PieceTemplates.Find(PieceTemplates.EscapePanelTemplate)!.Build(f.World);
        f.Host.Step();
        // After one frame only the component is gone. The object can still be queried, and its
        // first child must stay hidden when Escape opens the registered panel.
        Assert.Null(second.GetComponent<EscapePanelForAndroid>());
        f.Back();
        Assert.Single(f.World.FindObjectsOfType<EscapePanelForAndroid>(true));
        Assert.False(second.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void OkQuitsTheApplication()
    {
        using var f = new Fixture(0);
        f.Back();
        f.Panel.OkBtn();
        // Quitting shows as a request flag on the application, read here without stepping another
        // frame.
        Assert.True(f.World.Application.IsQuitRequested);
    }
}
