using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.core;
using Game.demo;
using Game.screens;
using Game.stages.templates;

namespace Game.Tests.Screens;

/// <summary>The developer menu by keys: the frame over its stage buttons and over the nickname prompt.</summary>
public sealed class TempMenuKeysTests : IDisposable
{
    private readonly HeadlessHost host = new();

    private World World => host.World;

    private TempMenu Open(string? nickName)
    {
        if (nickName is not null) World.Storage.Preferences.SetString("NickName", nickName);
        foreach (var n in new[] { 1, 2, 5 })
            World.Scenes.Register("Puzzle" + n, w => _ = new GameObject(w, "Stage " + n));
        World.MakeCurrent();
        _ = GameManager.Instance;
        ScreenTemplates.RegisterScreenScenes(World);
        World.Scenes.LoadImmediately(TempMenu.SceneName);
        host.Step();
        return World.FindObjectOfType<TempMenu>()!;
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(new KeyCode[0], "Puzzle5")]
    [InlineData(new[] { KeyCode.RightArrow }, "Puzzle2")]
    // Left from the first button goes round to the last; D is bound to Right.
    [InlineData(new[] { KeyCode.LeftArrow }, "Puzzle1")]
    [InlineData(new[] { KeyCode.D, KeyCode.D }, "Puzzle1")]
    public void TheFirstKeyFramesTheFirstButtonTheArrowsWalkAndEnterLoadsTheFramedStage(KeyCode[] moves, string scene)
    {
        var menu = Open("Mira");
        var keys = menu.GetComponent<TempMenuKeys>()!;
        host.PressKey(KeyCode.Return);
        Assert.Equal((0, 0), (keys.FramedRow, keys.FramedColumn));
        Assert.Equal(TempMenu.SceneName, World.Scenes.activeScene.name);
        Assert.True(menu.btnParent!.transform.GetChild(0).Find("Focus Mark")!.gameObject.activeInHierarchy);
        foreach (var k in moves) host.PressKey(k);
        host.PressKey(KeyCode.Space);
        host.Step();
        Assert.Equal(scene, World.Scenes.activeScene.name);
    }

    [Fact]
    public void TheNicknameIsTypedIntoTheFramedFieldAndConfirmedByKeys()
    {
        var menu = Open(null);
        Assert.True(menu.nicNamePanel!.activeInHierarchy);
        // The first key shows the frame on the field; Down to the confirm button and Up back.
        host.PressKey(KeyCode.DownArrow);
        host.PressKey(KeyCode.DownArrow);
        host.PressKey(KeyCode.UpArrow);
        Assert.True(menu.nicNamePanel.activeInHierarchy);
        host.PressKey(KeyCode.Return);
        Assert.True(menu.nameText!.isFocused);
        host.TypeText("Ana");
        // The field keeps the keys it takes: Enter ends the typing and presses nothing else.
        host.PressKey(KeyCode.Return);
        Assert.False(menu.nameText.isFocused);
        Assert.True(menu.nicNamePanel.activeInHierarchy);
        host.PressKey(KeyCode.DownArrow);
        host.PressKey(KeyCode.Return);
        Assert.False(menu.nicNamePanel.activeInHierarchy);
        Assert.Equal("Ana", World.Storage.Preferences.GetString("NickName", ""));
        // The stage buttons start unframed behind the closed prompt.
        host.Step();
        Assert.Equal(-1, menu.GetComponent<TempMenuKeys>()!.FramedRow);
    }
}
