using Engine.Mathematics;
using Engine.Rendering;

namespace Game.screens;

/// <summary>The in-stage menu's round icons, drawn once per process in the book's ink on parchment.</summary>
public static class MenuArt
{
    /// <summary>Pixels of an icon.</summary>
    public const int Size = 96;
    private static readonly Color Parchment = new(0.95f, 0.90f, 0.78f, 1f);
    private static readonly Color Ink = new(0.30f, 0.20f, 0.14f, 1f);
    private static readonly Lazy<Texture> MenuIcon = new(() => Icon("Menu Icon", (x, y) => MathF.Abs(x) < 0.45f && (MathF.Abs(y) < 0.07f || MathF.Abs(y - 0.25f) < 0.07f || MathF.Abs(y + 0.25f) < 0.07f)));
    private static readonly Lazy<Texture> CloseIcon = new(() => Icon("Close Icon", (x, y) => MathF.Abs(x) < 0.45f && MathF.Abs(y) < 0.45f && (MathF.Abs(x - y) < 0.1f || MathF.Abs(x + y) < 0.1f)));
    private static readonly Lazy<Texture> RestartIcon = new(() => Icon("Restart Icon", (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        // The excluded wedge, from 0 to 45 degrees at the upper right, opens the ring for the
        // arrow.
        var ring = r > 0.3f && r < 0.44f && !(x > 0f && y > 0f && y < x);
        // Centred on x = 0.37, the middle of the ring's band, so the head sits at the lower end of
        // the gap.
        var head = x > 0.2f && x < 0.55f && y > -0.05f && y < 0.2f - (x - 0.2f) * 0.0f && y < 0.25f - MathF.Abs(x - 0.37f) * 1.2f;
        return ring || head;
    }));
    /// <summary>
    /// The strip within 0.04 of x = 0 parts the two pages. Each page is hollowed out except for a
    /// sloping line: at |x| = 0.2, ink remains from y = 0.02 to 0.10.
    /// </summary>
    private static readonly Lazy<Texture> HomeIcon = new(() => Icon("Home Icon", (x, y) =>
        (MathF.Abs(x) < 0.45f && y > -0.35f && y < 0.3f && MathF.Abs(x) > 0.04f && !(MathF.Abs(x) > 0.08f && MathF.Abs(x) < 0.4f && y > -0.25f && y < 0.2f && MathF.Abs(y - 0.1f + MathF.Abs(x) * 0.2f) > 0.04f))));
    private static readonly Lazy<Texture> SoundOnIcon = new(() => Icon("Sound On Icon", (x, y) => Speaker(x, y) || Waves(x, y)));
    private static readonly Lazy<Texture> SoundOffIcon = new(() => Icon("Sound Off Icon", (x, y) =>
        Speaker(x, y) || (x > 0.1f && x < 0.5f && MathF.Abs(y) < 0.2f && (MathF.Abs(x - 0.3f - y) < 0.06f || MathF.Abs(x - 0.3f + y) < 0.06f))));
    private static readonly Lazy<Texture> HintIcon = new(() => Icon("Hint Icon", (x, y) =>
    {
        var r = MathF.Sqrt(x * x + (y - 0.17f) * (y - 0.17f));
        var hook = r > 0.15f && r < 0.28f && !(x < 0f && y < 0.17f);
        var stem = MathF.Abs(x) < 0.065f && y > -0.22f && y < 0.0f;
        // The dot's radius is 0.08, so its top at -0.30 stays clear of the stem's foot at -0.22.
        return hook || stem || x * x + (y + 0.38f) * (y + 0.38f) < 0.0064f;
    }));

    // Four corner brackets: the frame the camera shows.
    private static readonly Lazy<Texture> ViewIcon = new(() => Icon("View Icon", static (x, y) =>
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        var inBox = ax < 0.45f && ay < 0.38f;
        var edge = ax > 0.35f || ay > 0.28f;
        return inBox && edge && (ax > 0.2f && ay > 0.14f) || ax * ax + ay * ay < 0.02f;
    }));

    private static readonly Lazy<Texture> UndoIcon = new(() => Icon("Undo Icon", static (x, y) => BackArrow(x, y)));
    /// <summary>
    /// Negating x mirrors the undo arrow, so a change to BackArrow alters both icons.
    /// </summary>
    private static readonly Lazy<Texture> RedoIcon = new(() => Icon("Redo Icon", static (x, y) => BackArrow(-x, y)));

    /// <summary>Three bars: the folded menu.</summary>
    public static Texture Menu => MenuIcon.Value;
    /// <summary>A cross: folds the menu.</summary>
    public static Texture Close => CloseIcon.Value;
    /// <summary>A turning arrow: restart.</summary>
    public static Texture Restart => RestartIcon.Value;
    /// <summary>An open book: back to the book.</summary>
    public static Texture Home => HomeIcon.Value;
    /// <summary>A speaker with waves.</summary>
    public static Texture SoundOn => SoundOnIcon.Value;
    /// <summary>A speaker struck through.</summary>
    public static Texture SoundOff => SoundOffIcon.Value;
    /// <summary>A question mark: the hint.</summary>
    public static Texture Hint => HintIcon.Value;

    /// <summary>An arrow bending back to the left: undo.</summary>
    public static Texture Undo => UndoIcon.Value;
    /// <summary>Four corners round a dot: switch the stage view.</summary>
    public static Texture View => ViewIcon.Value;
    /// <summary>An arrow bending on to the right: redo.</summary>
    public static Texture Redo => RedoIcon.Value;

    // An arch over the middle whose left foot ends in a head pointing down.
    private static bool BackArrow(float x, float y)
    {
        var r = MathF.Sqrt(x * x + (y + 0.1f) * (y + 0.1f));
        var arch = r > 0.24f && r < 0.38f && y > -0.1f;
        // Half the head's width is 0 at the tip, y = -0.42, and about 0.2 at the top, which
        // overlaps the arch's foot slightly so the two join.
        var head = y > -0.42f && y < -0.08f && MathF.Abs(x + 0.31f) < (y + 0.42f) * 0.6f;
        return arch || head;
    }

    /// <summary>
    /// The cone starts at the box's half-height, 0.13, and widens to about 0.43 at x = 0.05.
    /// </summary>
    private static bool Speaker(float x, float y) =>
        (x > -0.42f && x < -0.22f && MathF.Abs(y) < 0.13f) || (x >= -0.22f && x < 0.05f && MathF.Abs(y) < 0.13f + (x + 0.22f) * 1.1f);

    private static bool Waves(float x, float y)
    {
        var r = MathF.Sqrt((x - 0.02f) * (x - 0.02f) + y * y);
        return x > 0.12f && MathF.Abs(y) < x * 1.1f && ((r > 0.2f && r < 0.27f) || (r > 0.36f && r < 0.43f));
    }

    private static Texture Icon(string name, Func<float, float, bool> mark)
    {
        var t = new Texture(Size, Size, true, name) { wrapMode = TextureWrapMode.Clamp };
        for (var py = 0; py < Size; py++)
            for (var px = 0; px < Size; px++)
            {
                // Samples pixel centres: column 0 gives about -0.99 and column 95 about 0.99.
                float x = (px + 0.5f) / Size * 2f - 1f, y = (py + 0.5f) / Size * 2f - 1f;
                // Squared distance, so the limits 0.8 and 0.96 below are radii of about 0.89 and
                // 0.98.
                var r = x * x + y * y;
                var c = r > 0.96f ? Color.clear : r > 0.8f ? Ink : Parchment;
                // Scaling by 1.25 draws marks at 80% size: an edge at 0.45 lands at 0.36. The test
                // on r keeps marks inside the rim.
                if (r <= 0.8f && mark(x * 1.25f, y * 1.25f)) c = Ink;
                t.SetPixel(px, py, c);
            }
        t.Apply();
        return t;
    }
}
