using System.Globalization;
using Engine.Input;

namespace App.Tests;

/// <summary>
/// The game run through its own command line inside the test process, with its console captured, and the
/// lines of an input log that the end-to-end tests write for it.
/// </summary>
internal static class AppRun
{
    /// <summary>Runs the App with these arguments; its exit code and everything it printed.</summary>
    public static (int code, string output) Run(params string[] args)
    {
        var previous = Console.Out;
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        Console.SetOut(output);
        try { return (App.Program.Main(args), output.ToString()); }
        finally { Console.SetOut(previous); }
    }

    /// <summary>A click at a point of the screen: move there, press, release, a frame each.</summary>
    public static string[] Click(int frame, int x, int y) => new[]
    {
        $"{frame} PointerMove {x} {y} 0",
        $"{frame + 1} PointerDown {x} {y} 0",
        $"{frame + 2} PointerUp {x} {y} 0",
    };

    /// <summary>A key pressed on one frame and released on the next.</summary>
    public static string[] Key(int frame, KeyCode key) => new[]
    {
        $"{frame} KeyDown 0 0 {(int)key}",
        $"{frame + 1} KeyUp 0 0 {(int)key}",
    };
}
