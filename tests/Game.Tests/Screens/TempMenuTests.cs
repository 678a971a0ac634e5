/*
 * Tests the developer menu with its stage buttons, nickname prompt, snapping list and reset keys.
 * The fixture stores preferences and registers scenes first, then starts the GameManager and loads
 * the menu, because the menu builds its buttons from what is registered by then. Tests act through
 * the menu's own components or raw input, step the host, and compare the screen with both the
 * preferences and the GameManager's records.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.core;
using Game.demo;
using Game.stages.templates;

namespace Game.Tests.Screens;

public class TempMenuTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture(string? nickName = null, Action<World>? before = null)
        {
            Host = new HeadlessHost();
            if (nickName is not null) World.Storage.Preferences.SetString("NickName", nickName);
            foreach (var n in new[] { 1, 2, 5 })
                World.Scenes.Register("Puzzle" + n, w => _ = new GameObject(w, "Stage " + n));
            // Runs ahead of the GameManager and the menu, so scenes and records added here are
            // present when both start.
            before?.Invoke(World);
            // The turn engine runs from the start of the game, before any menu.
            World.MakeCurrent();
            _ = GameManager.Instance;
            ScreenTemplates.RegisterScreenScenes(World);
            World.Scenes.LoadImmediately(TempMenu.SceneName);
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public World World => Host.World;
        /// <summary>
        /// Looked up afresh on each read, so after a reset it returns the rebuilt menu and not the
        /// old object.
        /// </summary>
        public TempMenu Menu => World.FindObjectOfType<TempMenu>()!;
        /// <summary>
        /// Listed in child order, so index 0 is the button with the highest stage number.
        /// </summary>
        public List<GameObject> Buttons =>
            Enumerable.Range(0, Menu.btnParent!.transform.childCount).Select(i => Menu.btnParent.transform.GetChild(i).gameObject).ToList();

        public GameManager Game => GameManager.Instance!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheMenuOffersTheRegisteredScenesHighestFirstEachLoadingItsOwn()
    {
        // The stage number itself is the preference key: "2" set to 1 marks Puzzle2 as cleared,
        // which is the middle button of 5, 2, 1.
        using var f = new Fixture("Mira", w => w.Storage.Preferences.SetInt("2", 1));
        Assert.Equal(new[] { "5", "2", "1" }, f.Buttons.Select(b => b.GetComponentInChildren<Text>()!.text));
        // Only the scene cleared in demo play is tinted, and the engine's record follows the preference.
        Assert.Equal(new[] { false, true, false }, f.Buttons.Select(b => b.GetComponent<Image>()!.color == TempMenu.ClearedTint));
        Assert.Equal(1, f.Game.isClearStageForDemo[2]);
        Assert.Equal(0, f.Game.isClearStageForDemo[5]);

        f.Buttons[1].GetComponent<Button>()!.Press();
        f.Host.Step();
        Assert.Equal("Puzzle2", f.World.Scenes.activeScene.name);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("wendo", true)]
    [InlineData("Mira", false)]
    public void TheNicknamePromptShowsWithoutARealNickname(string? stored, bool prompted)
    {
        // With null the fixture stores no name at all, while the empty string and "wendo" are
        // really stored. All three must prompt and leave the player named "wendo".
        using var f = new Fixture(stored);
        Assert.Equal(prompted, f.Menu.nicNamePanel!.activeSelf);
        Assert.Equal(prompted ? "wendo" : "Mira", f.Game.playerNickName);
        if (!prompted) return;

        f.Menu.nameText!.text = "Juno";
        f.Menu.RegisterNickName();
        // The prompt closes and the name reaches both the GameManager and the preferences within
        // the call, with no frame stepped.
        Assert.False(f.Menu.nicNamePanel.activeSelf);
        Assert.Equal("Juno", f.Game.playerNickName);
        Assert.Equal("Juno", f.World.Storage.Preferences.GetString("NickName"));
    }

    [Theory]
    [InlineData(0, "mouse", 6)]
    [InlineData(5, "touch", 6)]
    [InlineData(7, "mouse", 7)]
    [InlineData(7, "touch", 7)]
    [InlineData(15, "mouse", 15)]
    [InlineData(0, "none", 0)]
    public void ALiftedFingerSnapsALongListBackToPanelSixFromAnyPanelUpToIt(int shown, string by, int expected)
    {
        // Eighteen buttons in a snapping row.
        using var f = new Fixture("Mira", w =>
        {
            // Fifteen scenes join the fixture's 1, 2 and 5, giving panels 0 to 17, so the case
            // that starts at 15 is in range.
            for (var n = 6; n <= 20; n++) w.Scenes.Register("Puzzle" + n, w2 => _ = new GameObject(w2, "Stage"));
        });
        var menu = f.Menu;
        var list = menu.snap!.AddComponent<ScrollSnap>();
        list.content = menu.btnParent!.GetComponent<RectTransform>();
        menu.scroll = list;
        list.GoTo(shown, false);
        f.Host.Step();
        Assert.Equal(shown, list.CurrentIndex);
        // In a corner, away from the buttons.
        const float x = 8f, y = 8f;
        if (by == "mouse") f.World.Input.PointerDown(x, y);
        if (by == "touch") f.World.Input.TouchDown(1, x, y);
        f.Host.Step(2);
        // Holding the press moves nothing; the snap belongs to the release. The "none" case never
        // presses and stays at 0, so passing time alone does not cause it either.
        Assert.Equal(shown, list.CurrentIndex);
        if (by == "mouse") f.World.Input.PointerUp(x, y);
        if (by == "touch") f.World.Input.TouchUp(1, x, y);
        f.Host.Step(20);
        Assert.Equal(expected, list.CurrentIndex);
        // The index could be right while the list is still gliding, so the offset is checked too:
        // panel 6 must rest at six times Step.
        Assert.Equal(expected * list.Step, list.scrollOffset, 3);
        // Still in the menu, so the press did not also land on a stage button.
        Assert.Equal(TempMenu.SceneName, f.World.Scenes.activeScene.name);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void OnlyF12AndF8TogetherResetTheDemoRecords(bool f12, bool f8, bool reset)
    {
        using var f = new Fixture("Mira", w =>
        {
            w.Storage.Preferences.SetInt("5", 1);
            w.Storage.Preferences.SetInt("language", 2);
        });
        // Written once the game is running, so this count sits in the GameManager while the clear
        // of stage 5 was stored beforehand; a reset has to wipe both.
        f.Game.restartCountForDemo[5] = 3;
        var before = f.Menu;
        // Both presses are sent before the next step, so they count as held together.
        if (f12) f.World.Input.PressKey(KeyCode.F12);
        if (f8) f.World.Input.PressKey(KeyCode.F8);
        f.Host.Step(2);

        var prefs = f.World.Storage.Preferences;
        Assert.Equal(reset ? 0 : 1, prefs.GetInt("5", 0));
        Assert.Equal(reset ? 0 : 2, prefs.GetInt("language", 0));
        Assert.Equal(reset ? 0 : 3, f.Game.restartCountForDemo[5]);
        Assert.Equal(reset ? "wendo" : "Mira", f.Game.playerNickName);
        // The menu is built again, every button untinted, and asks for a nickname.
        Assert.Equal(reset, !ReferenceEquals(before, f.Menu));
        Assert.Equal(reset, f.Menu.nicNamePanel!.activeSelf);
        // The first button is stage 5, the one stored as cleared, so its tint must vanish exactly
        // when the reset happens.
        Assert.Equal(!reset, f.Buttons[0].GetComponent<Image>()!.color == TempMenu.ClearedTint);
    }
}
