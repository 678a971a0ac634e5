using System.Numerics;
using Engine.Book;
using Engine.Core;
using Engine.Input;
using Game.book;
using Game.core;
using Game.stages.templates;

namespace Game.Tests.Settings;

/// <summary>
/// The book of a <see cref="GameStart"/> opened on its options, with taps on the page's plates and rows by the
/// names of their touch areas, through the book's own touch path (main camera, book half, page view).
/// </summary>
public sealed class OptionsPage
{
    private readonly GameStart g;

    public OptionsPage(GameStart start)
    {
        g = start;
        Assert.True(g.Host.StepUntil(() => GameManager.Instance!.isCheckedLan, 120), "the book never took input");
        g.Step(2);
        Demo.OpenFront();
        Settle();
        Assert.Equal(BookState.OpenFront, Demo.book!.CurrentState);
    }

    /// <summary>A start that skips the first visit's camera intro, so the book takes taps at once.</summary>
    public static void SkipIntro(World world) => GameManager.Instance!.isIntro = false;

    public Demo02 Demo => BookSceneManager.inst!.demo!;
    public OptionController Options => OptionController.inst!;

    public void Settle()
    {
        Assert.True(g.Host.StepUntil(() => !Demo.book!.IsBusy, 200), "the book kept animating");
        g.Step();
    }

    /// <summary>Taps the middle of the touch area called <paramref name="area"/> on the options page.</summary>
    public void Tap(string area)
    {
        var go = g.World.FindObjectsOfType<Engine.Physics.BoxCollider>().Select(b => b.gameObject).Single(o => o.name == area);
        var local = go.transform.localPosition;
        var u = local.X / BookTemplates.BookPageSize.X + 0.5f;
        var v = local.Y / BookTemplates.BookPageSize.Y + 0.5f;
        var r = Demo.touchPad!.pageRects[(int)PageEnum.Left];
        var p = g.World.Rendering.MainCamera!.WorldToScreenPoint(new Vector3(r.X + u * r.Z, 0.1f, r.Y + v * r.W));
        g.World.Input.MoveMouse(p.X, p.Y);
        g.Step();
        g.World.Input.PointerDown(p.X, p.Y);
        g.Step();
        g.World.Input.PointerUp(p.X, p.Y);
        g.Step();
        // The page takes the next tap once its input lock has lifted.
        g.Step(20);
    }

    /// <summary>From the first panel to the keys, through the second.</summary>
    public void OpenKeys()
    {
        Tap("More Button Area");
        Assert.Equal(OptionPanel.More, Options.Showing);
        Tap("Keys Button Area");
        Assert.Equal(OptionPanel.Keys, Options.Showing);
    }

    /// <summary>Presses the keys named in <paramref name="keys"/> ("Down,Down,Return"; Up, Down, Left, Right are the arrows), one a frame.</summary>
    public void PressAll(string keys)
    {
        foreach (var k in keys.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Press(Enum.Parse<KeyCode>(k is "Up" or "Down" or "Left" or "Right" ? k + "Arrow" : k));
    }

    /// <summary>The touch area the focus mark frames, or null while the mark is hidden.</summary>
    public string? Focused => Options.FocusedItem?.Area;

    /// <summary>Presses a key (Shift held around it when asked) and lets a frame pass.</summary>
    public void Press(KeyCode key, bool shift = false)
    {
        if (shift) g.World.Input.KeyDown(KeyCode.LeftShift);
        g.Host.PressKey(key);
        if (shift) g.World.Input.KeyUp(KeyCode.LeftShift);
        g.Step();
    }
}
