using Engine.Core;
using Engine.Rendering;

namespace Game.book;

/// <summary>
/// The progress materials of the book: one left and one right page material per theme, the cover's and the options
/// page's. They live for the whole run (a new host starts with fresh ones), so what a scene sets on them is still
/// there when the book is entered again from a stage.
/// </summary>
public static class BookMaterials
{
    /// <summary>Shader name of the page materials (drawn by <see cref="PagePictureDrawer"/>).</summary>
    public const string PageShader = "BookPage";
    /// <summary>Shader name of the cover material (drawn by <see cref="CoverPictureDrawer"/>).</summary>
    public const string CoverShader = "BookCover";

    [ThreadStatic] private static Material[]? left, right;
    [ThreadStatic] private static Material? cover, setting;

    static BookMaterials()
    {
        StaticState.Register(static () =>
        {
            left = right = null;
            cover = setting = null;
        });
    }

    /// <summary>Left page material of each theme.</summary>
    public static Material[] Left => left ??= Make("Left");

    /// <summary>Right page material of each theme.</summary>
    public static Material[] Right => right ??= Make("Right");

    /// <summary>The front cover's material.</summary>
    public static Material Cover => cover ??= new Material(CoverShader, "Cover Progress");

    /// <summary>The options page's material.</summary>
    public static Material Setting => setting ??= new Material("BookSetting", "Options Page");

    private static Material[] Make(string side)
    {
        var m = new Material[5];
        for (var t = 0; t < m.Length; t++) m[t] = new Material(PageShader, $"Page {side} {t + 1}");
        return m;
    }
}
