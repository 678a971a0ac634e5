using System.Text;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// Loads the game's font once with every character the game can show (the list the font subset tool keeps
/// beside it); characters left out of the atlas would draw as "?".
/// </summary>
public static class FontLoader
{
    /// <summary>File of the subset font under the assets folder.</summary>
    public const string FontFile = "Fonts/PaperCrown-CJK.otf";

    /// <summary>The character list beside it.</summary>
    public const string CharsetFile = "Fonts/charset.txt";

    /// <summary>Every codepoint of the character list plus printable ASCII, sorted and distinct.</summary>
    public static int[] ReadCodepoints(string charsetPath)
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c < 0x7F; c++) set.Add(c);
        if (File.Exists(charsetPath))
            foreach (var rune in File.ReadAllText(charsetPath, Encoding.UTF8).EnumerateRunes())
                if (rune.Value >= 0x20) set.Add(rune.Value);
        return set.ToArray();
    }

    /// <summary>Loads the font at <paramref name="size"/> pixels; falls back to Raylib's own font with a warning.</summary>
    public static Font Load(string assetsDirectory, int size)
    {
        var path = Path.Combine(assetsDirectory, FontFile);
        var codepoints = ReadCodepoints(Path.Combine(assetsDirectory, CharsetFile));
        if (!File.Exists(path))
        {
            Log.Warning($"Font {FontFile} is missing: text falls back to the built-in Latin font.");
            return Raylib.GetFontDefault();
        }
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"Font {FontFile} could not be loaded: text falls back to the built-in Latin font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
