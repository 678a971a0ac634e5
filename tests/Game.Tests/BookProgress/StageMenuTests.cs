/*
 * Loads the stage Puzzle1, then drives its menu through folding, the sound switch, the labels and
 * the way back to the book. xUnit builds a new instance of the class for each case, so the
 * constructor loads the stage afresh and finds the menu, and Dispose releases the fixture. The
 * tests call the menu's methods directly; they step frames where the outcome takes time, and check
 * at once where the call itself must have done the work.
 */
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
        // One frame runs before the menu is looked up, so a test does not start on a stage that
        // has only just been loaded.
        f.Book.Step();
        menu = f.Book.World.FindObjectOfType<MenuUIController>(true)!;
        Assert.NotNull(menu);
    }

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMenuUnfoldsAlongTheBottomOrDuringAConversationHigherUpBetweenTheSpeakers(bool talking)
    {
        ConversationManager.Instance!.isTalking = talking;
        menu.MenuOn();
        // Twenty frames are the time allowed for unfolding; the buttons are compared with their
        // final places, so a slower animation would fail here.
        f.Book.Step(20);
        Assert.False(menu.Menu!.gameObject.activeSelf);
        Assert.True(menu.Close!.gameObject.activeSelf);
        // During a conversation the menu stands higher up on the left, clear of the portraits and bubbles.
        var spot = menu.Menu!.transform.parent!.GetComponent<Engine.UI.RectTransform>()!;
        Assert.Equal(talking ? new Vector2(0f, 1f) : Vector2.Zero, spot.anchorMin);
        Assert.Equal(talking ? MenuUIController.TalkingCorner : MenuUIController.Corner, spot.anchoredPosition);
        var buttons = new[] { menu.Reset!, menu.Exit!, menu.Volume!, menu.Hint!, menu.Undo!, menu.Redo! };
        for (var k = 1; k <= buttons.Length; k++)
        {
            var button = buttons[k - 1];
            Assert.True(button.gameObject.activeSelf, button.gameObject.name);
            // The k-th button stands k steps to the right on the same line, so the order of the
            // array is the order on screen: Reset at one step, Redo at six.
            var expected = new Vector2(menu.ratio * MenuUIController.SpreadStep * k, 0f);
            Assert.True(Vector2.Distance(expected, button.anchoredPosition) < 0.01f, $"{button.gameObject.name} at {button.anchoredPosition}, not {expected}");
            Assert.True(MathF.Abs(button.transform.localScale.X - 1f) < 0.001f);
        }

        menu.MenuOff();
        f.Book.Step(20);
        Assert.True(menu.Menu.gameObject.activeSelf);
        Assert.False(menu.Close.gameObject.activeSelf);
        Assert.False(menu.Reset!.gameObject.activeSelf);
        Assert.False(menu.Redo!.gameObject.activeSelf);
        // Folding also brings a button back to the origin, from which the next unfolding starts.
        Assert.Equal(Vector2.Zero, menu.Volume!.anchoredPosition);
    }

    [Fact]
    public void TheVolumeButtonSwitchesSoundOffAndOnAgain()
    {
        var audio = AudioManager.Instance!;
        var face = menu.Volume!.gameObject.GetComponent<Engine.UI.Image>()!;
        // Sound has to be on at the start, or the first switch below would turn it on instead of
        // off.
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
        // The stored 0 goes with sound on. The default of -1 tells a written 0 from a preference
        // that was never saved.
        Assert.Equal(0, f.Book.World.Storage.Preferences.GetInt("SoundOnOff", -1));
    }

    [Fact]
    public void TheMenuLabelsAreInTheStoredLanguage()
    {
        var texts = Game.localization.LocalizationManager.Instance!;
        Assert.Equal("kor", texts.fileName);
        string Label(Engine.UI.RectTransform button) => button.transform.Find("Label Plate")!.Find("Label")!.gameObject.GetComponent<Engine.UI.Text>()!.text;
        Assert.Equal(texts.GetLocalizedValue("menu_open"), Label(menu.Menu!));
        // The folded buttons take their words when they are first shown.
        menu.MenuOn();
        f.Book.Step(20);
        foreach (var (button, key) in new[] { (menu.Reset!, "menu_restart"), (menu.Exit!, "menu_back_to_book"), (menu.Close!, "menu_close") })
        {
            Assert.Equal(texts.GetLocalizedValue(key), Label(button));
            // If a key had no entry, both sides of the equality above could hold the same
            // missing-text string and still match, so that string is ruled out separately.
            Assert.NotEqual(texts.missingTextString, Label(button));
        }
    }

    [Fact]
    public void BackToTheBookShowsTheLoadingOverlayAndOpensTheBook()
    {
        menu.MoveHomeScene();
        // No frame is stepped before this check, so the overlay must be shown by the call itself;
        // the scene change then has up to 30 frames.
        Assert.True(ReviewController.inst!.loading!.activeSelf);
        Assert.True(f.Book.Host.StepUntil(() => f.Book.World.Scenes.activeScene.name == "BookScene", 30));
    }
}
