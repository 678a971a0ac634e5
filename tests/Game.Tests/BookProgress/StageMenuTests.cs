using System.Numerics;
using Game.audio;
using Game.conversation;
using Game.screens;

namespace Game.Tests.BookProgress;

public sealed class StageMenuTests : IDisposable
{
    private readonly BookProgressFixture f = new();
    private readonly MenuUIController menu;

    public StageMenuTests()
    {
        f.Book.World.Scenes.LoadImmediately("Puzzle1");
        f.Book.Step();
        menu = f.Book.World.FindObjectOfType<MenuUIController>(true)!;
        Assert.NotNull(menu);
    }

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMenuUnfoldsUpTheSideDuringAConversationAndAlongTheBottomOtherwise(bool talking)
    {
        ConversationManager.Instance!.isTalking = talking;
        menu.MenuOn();
        f.Book.Step(20);
        Assert.False(menu.Menu!.gameObject.activeSelf);
        Assert.True(menu.Close!.gameObject.activeSelf);
        foreach (var (button, step) in new[] { (menu.Reset!, 150f), (menu.Exit!, 300f), (menu.Volume!, 450f), (menu.Hint!, 600f), (menu.Undo!, 750f), (menu.Redo!, 900f) })
        {
            Assert.True(button.gameObject.activeSelf, button.gameObject.name);
            var expected = talking ? new Vector2(0f, menu.ratio * step) : new Vector2(menu.ratio * step, 0f);
            Assert.True(Vector2.Distance(expected, button.anchoredPosition) < 0.01f, $"{button.gameObject.name} at {button.anchoredPosition}, not {expected}");
            Assert.True(MathF.Abs(button.transform.localScale.X - 1f) < 0.001f);
        }

        menu.MenuOff();
        f.Book.Step(20);
        Assert.True(menu.Menu.gameObject.activeSelf);
        Assert.False(menu.Close.gameObject.activeSelf);
        Assert.False(menu.Reset!.gameObject.activeSelf);
        Assert.False(menu.Redo!.gameObject.activeSelf);
        Assert.Equal(Vector2.Zero, menu.Volume!.anchoredPosition);
    }

    [Fact]
    public void TheVolumeButtonSwitchesSoundOffAndOnAgain()
    {
        var audio = AudioManager.Instance!;
        var face = menu.Volume!.gameObject.GetComponent<Engine.UI.Image>()!;
        Assert.Same(menu.soundOn, face.sprite);
        menu.VolumeSwitch();
        Assert.Same(menu.soundOff, face.sprite);
        Assert.False(audio.isSoundOn);
        Assert.Equal(0f, f.Book.World.Audio.listenerVolume);
        menu.VolumeSwitch();
        Assert.Same(menu.soundOn, face.sprite);
        Assert.True(audio.isSoundOn);
        Assert.True(menu.isSound);
        Assert.Equal(1f, f.Book.World.Audio.listenerVolume);
        Assert.Equal(0, f.Book.World.Storage.Preferences.GetInt("SoundOnOff", -1));
    }

    [Fact]
    public void TheMenuLabelsAreInTheStoredLanguage()
    {
        var texts = Game.localization.LocalizationManager.Instance!;
        Assert.Equal("kor", texts.fileName);
        string Label(Engine.UI.RectTransform button) => button.transform.Find(MenuUIController.LabelPlateName)!.Find("Label")!.gameObject.GetComponent<Engine.UI.Text>()!.text;
        Assert.Equal(texts.GetLocalizedValue("menu_open"), Label(menu.Menu!));
        // The folded buttons take their words when they are first shown.
        menu.MenuOn();
        f.Book.Step(20);
        foreach (var (button, key) in new[] { (menu.Reset!, "menu_restart"), (menu.Exit!, "menu_back_to_book"), (menu.Close!, "menu_close") })
        {
            Assert.Equal(texts.GetLocalizedValue(key), Label(button));
            Assert.NotEqual(texts.missingTextString, Label(button));
        }
    }

    // Relative luminance and contrast ratio as the web's accessibility guidelines define them.
    private static float Luminance(Engine.Mathematics.Color c)
    {
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    private static float Contrast(Engine.Mathematics.Color a, Engine.Mathematics.Color b)
    {
        var (hi, lo) = (MathF.Max(Luminance(a), Luminance(b)), MathF.Min(Luminance(a), Luminance(b)));
        return (hi + 0.05f) / (lo + 0.05f);
    }

    [Fact]
    public void EveryButtonsNameReadsOnItsPlateAndOnTheStagesPaper()
    {
        // The stage's pale paper behind the menu; a name on its own plate reads on any backdrop.
        var paper = new Engine.Mathematics.Color(0.93f, 0.89f, 0.82f, 1f);
        foreach (var button in new[] { menu.Menu!, menu.Close!, menu.Reset!, menu.Exit!, menu.Volume!, menu.Hint!, menu.Undo!, menu.Redo! })
        {
            var name = button.gameObject.name;
            var plateObject = button.transform.Find(MenuUIController.LabelPlateName);
            Assert.True(plateObject != null, $"{name} has no plate under its name");
            var plate = plateObject!.gameObject.GetComponent<Engine.UI.Image>()!;
            var label = plateObject.Find("Label")!.gameObject.GetComponent<Engine.UI.Text>()!;
            var tex = ((Engine.Rendering.Sprite)plate.sprite!).texture;
            var fill = tex.GetPixel(tex.width / 2, tex.height / 2);
            Assert.True(Contrast(label.color, fill) >= 4.5f, $"{name}: its name has a contrast of {Contrast(label.color, fill):0.0} on its plate");
            Assert.True(Contrast(fill, paper) >= 3f, $"{name}: the plate does not stand out from the paper");
            var (plateBox, labelBox) = (plateObject.gameObject.GetComponent<Engine.UI.RectTransform>()!.sizeDelta, label.rectTransform.sizeDelta);
            Assert.True(labelBox.X <= plateBox.X && labelBox.Y <= plateBox.Y, $"{name}: its name is wider than its plate");
        }
    }

    [Fact]
    public void UnfoldedAlongTheBottomTheNamePlatesNeverMeet()
    {
        // Unfolded up the side once (the names hide there), then along the bottom: the names are back.
        ConversationManager.Instance!.isTalking = true;
        menu.MenuOn();
        f.Book.Step(20);
        menu.MenuOff();
        f.Book.Step(20);
        ConversationManager.Instance.isTalking = false;
        menu.MenuOn();
        f.Book.Step(20);
        var row = new[] { menu.Close!, menu.Reset!, menu.Exit!, menu.Volume!, menu.Hint!, menu.Undo!, menu.Redo! };
        var plates = row.Select(b => b.transform.Find(MenuUIController.LabelPlateName)!.gameObject.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect()).ToArray();
        Assert.All(row, b => Assert.True(b.transform.Find(MenuUIController.LabelPlateName)!.gameObject.activeInHierarchy, $"{b.gameObject.name} shows no name"));
        for (var i = 1; i < row.Length; i++)
            Assert.True(plates[i - 1].xMax <= plates[i].xMin, $"{row[i - 1].gameObject.name}'s plate ({plates[i - 1].xMax:0}) reaches {row[i].gameObject.name}'s ({plates[i].xMin:0})");
    }

    [Fact]
    public void BackToTheBookShowsTheLoadingOverlayAndOpensTheBook()
    {
        menu.MoveHomeScene();
        Assert.True(ReviewController.inst!.loading!.activeSelf);
        Assert.True(f.Book.Host.StepUntil(() => f.Book.World.Scenes.activeScene.name == "BookScene", 30));
    }
}
