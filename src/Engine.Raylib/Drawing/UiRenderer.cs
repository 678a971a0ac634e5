using System.Numerics;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using EColor = Engine.Mathematics.Color;
using EImage = Engine.UI.Image;
using ERect = Engine.UI.Rect;
using ESprite = Engine.Rendering.Sprite;
using ETexture = Engine.Rendering.Texture;

namespace Engine.RaylibHost.Drawing;

/// <summary>
/// Draws the user interface over the scene in the engine's draw order: images (rounded parchment panels when
/// they have no sprite, partial fills), rich text wrapped in its rectangle, the caret of a focused text input,
/// and snapping scroll lists clipped to their own rectangle.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private readonly World world;
    private readonly GpuCache gpu;
    private readonly Font font;
    private readonly List<Graphic> graphics = new();
    private readonly TextLayout layout;
    private readonly Func<int, float, float> measure;
    private readonly Dictionary<int, float> advances = new();
    private readonly List<Vector2> fan = new();
    private int screenHeight;

    /// <summary>Draws with <paramref name="font"/>, loaded once with every character the game shows.</summary>
    public UiRenderer(World world, GpuCache gpu, Font font)
    {
        this.world = world;
        this.gpu = gpu;
        this.font = font;
        // Measured with the font's own metrics where the world has them, so the window breaks lines exactly
        // where the headless host measures them; otherwise with the atlas's advances.
        measure = Measure;
        layout = new TextLayout(measure);
    }

    /// <summary>Draws every visible graphic of the screen's canvases, back to front.</summary>
    public void Draw(int screenWidth, int screenHeight) => Draw(screenWidth, screenHeight, null);

    /// <summary>Draws the canvases that target a texture; called while that texture is the render target.</summary>
    public void DrawInto(Engine.Rendering.RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Draw(target.width, target.height, target);
    }

    private void Draw(int screenWidth, int screenHeight, Engine.Rendering.RenderTexture? target)
    {
        this.screenHeight = screenHeight;
        world.UI.CollectGraphics(graphics, target);
        ScrollSnap? clip = null;
        foreach (var g in graphics)
        {
            if (!g.IsActiveAndEnabled) continue;
            var snap = g.GetComponentInParent<ScrollSnap>();
            if (!ReferenceEquals(snap, clip))
            {
                if (clip is not null) Raylib.EndScissorMode();
                clip = snap;
                if (clip is not null)
                {
                    var c = ToWindow(clip.GetComponent<RectTransform>()?.GetScreenRect() ?? new ERect(0, 0, screenWidth, screenHeight));
                    Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height);
                }
            }
            switch (g)
            {
                case EImage img: DrawImage(img); break;
                case Text text: DrawText(text); break;
            }
            if (g is Text t && FocusedFieldOf(t) is { } field) DrawCaret(field, t);
        }
        if (clip is not null) Raylib.EndScissorMode();
    }

    private InputField? FocusedFieldOf(Text t)
    {
        var f = world.UI.focusedInputField;
        return f is not null && ReferenceEquals(f.textComponent, t) ? f : null;
    }

    private Rectangle ToWindow(ERect r) => new(r.x, screenHeight - r.y - r.height, r.width, r.height);

    private void DrawImage(EImage img)
    {
        var r = img.rectTransform.GetScreenRect();
        if (r.width <= 0 || r.height <= 0) return;
        var color = ColorConversion.ToRaylib(img.color * new EColor(1, 1, 1, 1));
        if (img.GetComponent<Button>() is { isPressed: true }) color = Darken(color, 0.85f);
        var amount = img.type == ImageType.Filled ? img.fillAmount : 1f;
        if (amount <= 0f) return;
        if (img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial360 && amount < 1f)
        {
            DrawRadial(r, img, amount, color);
            return;
        }
        var (part, u0, v0, u1, v1) = Fill(r, img, amount);
        var dest = ToWindow(part);
        switch (img.sprite)
        {
            case ESprite s: DrawTexture(s.texture, s.textureRect, u0, v0, u1, v1, dest, color); break;
            case ETexture t: DrawTexture(t, new Vector4(0, 0, t.width, t.height), u0, v0, u1, v1, dest, color); break;
            default:
                // Parchment panels have rounded corners; thin bars and small marks stay square.
                var small = MathF.Min(dest.Width, dest.Height);
                if (small >= 20f)
                {
                    var radius = MathF.Min(12f * img.rectTransform.scaleFactor, small * 0.3f);
                    Raylib.DrawRectangleRounded(dest, radius * 2f / small, 6, color);
                }
                else Raylib.DrawRectangleRec(dest, color);
                break;
        }
    }

    private static (ERect part, float u0, float v0, float u1, float v1) Fill(ERect r, EImage img, float amount)
    {
        if (img.type != ImageType.Filled || amount >= 1f) return (r, 0, 0, 1, 1);
        if (img.fillMethod == FillMethod.Vertical)
        {
            var h = r.height * amount;
            return img.fillOrigin == 1
                ? (new ERect(r.x, r.y + r.height - h, r.width, h), 0, 1 - amount, 1, 1)
                : (new ERect(r.x, r.y, r.width, h), 0, 0, 1, amount);
        }
        var w = r.width * amount;
        return img.fillOrigin == 1
            ? (new ERect(r.x + r.width - w, r.y, w, r.height), 1 - amount, 0, 1, 1)
            : (new ERect(r.x, r.y, w, r.height), 0, 0, amount, 1);
    }

    private void DrawTexture(ETexture tex, Vector4 rect, float u0, float v0, float u1, float v1, Rectangle dest, Raylib_cs.Color color)
    {
        var t = gpu.Get(tex);
        var src = GpuCache.FlippedSource(rect.X + rect.Z * u0, rect.Y + rect.W * v0, rect.Z * (u1 - u0), rect.W * (v1 - v0));
        Raylib.DrawTexturePro(t, src, dest, Vector2.Zero, 0f, color);
    }

    private void DrawRadial(ERect r, EImage img, float amount, Raylib_cs.Color color)
    {
        var d = ToWindow(r);
        var (tex, rect) = img.sprite switch
        {
            ESprite s => (s.texture, s.textureRect),
            ETexture t => (t, new Vector4(0, 0, t.width, t.height)),
            _ => ((ETexture?)null, Vector4.Zero),
        };
        if (tex is null)
        {
            // A plain image fills as a disc, like a clock face.
            var start = RadialFill.StartAngle(img.fillOrigin);
            var end = RadialFill.EndAngle(img.fillOrigin, amount, img.fillClockwise);
            Raylib.DrawCircleSector(new Vector2(d.X + d.Width / 2, d.Y + d.Height / 2), MathF.Min(d.Width, d.Height) / 2, start, end, 48, color);
            return;
        }
        // A sprite shows the part of itself the sweep has uncovered: a fan of textured triangles over its rectangle.
        RadialFill.Outline(new Vector2(d.X, d.Y), new Vector2(d.Width, d.Height), img.fillOrigin, amount, img.fillClockwise, fan);
        var gpuTex = gpu.Get(tex);
        var centre = new Vector2(d.X + d.Width / 2, d.Y + d.Height / 2);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // After Begin: a change of mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(gpuTex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < fan.Count; i++)
        {
            Vertex(centre, d, rect, tex);
            Vertex(fan[i], d, rect, tex);
            Vertex(fan[i + 1], d, rect, tex);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector2 p, Rectangle dest, Vector4 rect, ETexture tex)
    {
        // Card textures are stored bottom-up, so the texel row grows as the window y shrinks.
        var fx = (p.X - dest.X) / dest.Width;
        var fy = 1f - (p.Y - dest.Y) / dest.Height;
        Rlgl.TexCoord2f((rect.X + rect.Z * fx) / tex.width, (rect.Y + rect.W * fy) / tex.height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Raylib_cs.Color Darken(Raylib_cs.Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    // ---------------- text ----------------

    private float Measure(int codepoint, float size) => world.UI.fontMetrics?.Advance(codepoint, size) ?? Advance(codepoint, size);

    private float Advance(int codepoint, float size)
    {
        // Raylib looks glyphs up by a linear search: keep each advance once.
        if (!advances.TryGetValue(codepoint, out var adv))
        {
            var i = Raylib.GetGlyphIndex(font, codepoint);
            var a = font.Glyphs[i].AdvanceX;
            adv = a != 0 ? a : font.Recs[i].Width;
            advances[codepoint] = adv;
        }
        return adv * size / font.BaseSize;
    }

    private void DrawText(Text text)
    {
        var r = text.rectTransform.GetScreenRect();
        if (r.width <= 0 || r.height <= 0) return;
        layout.Fit(text, r, world.UI.textScale);
        var a = (int)text.alignment;
        var dest = ToWindow(r);
        var y = (a / 3) switch
        {
            0 => dest.Y,
            1 => dest.Y + (dest.Height - layout.Height) / 2,
            _ => dest.Y + dest.Height - layout.Height,
        };
        var segments = layout.Segments;
        foreach (var l in layout.Lines)
        {
            var x = (a % 3) switch
            {
                0 => dest.X,
                1 => dest.X + (dest.Width - l.Width) / 2,
                _ => dest.X + dest.Width - l.Width,
            };
            for (var k = l.First; k < l.First + l.Count; k++)
            {
                var s = segments[k];
                var color = ColorConversion.ToRaylib(s.Color);
                // Glyphs sit on a shared baseline (smaller runs move down by the difference in size), with the
                // line's extra spacing shared above and below them.
                var pos = new Vector2(MathF.Round(x + s.X), MathF.Round(y + l.Leading + (l.Size - s.Size) * 1.25f + s.Size * 0.1f));
                DrawWord(s.Text, pos, s.Size, color);
                if (s.Bold) DrawWord(s.Text, pos + new Vector2(MathF.Max(1f, s.Size / 28f), 0), s.Size, color);
            }
            y += l.Height;
        }
    }

    // Each glyph where the layout measured it, so words keep the widths their lines were broken and spaced by.
    private void DrawWord(string text, Vector2 pos, float size, Raylib_cs.Color color)
    {
        var sink = new Glyphs(font, pos.Y, size, color);
        GlyphRun.Place(text, pos.X, size, measure, ref sink);
    }

    private readonly struct Glyphs(Font font, float y, float size, Raylib_cs.Color color) : IGlyphSink
    {
        public void Glyph(int codepoint, float x) => Raylib.DrawTextCodepoint(font, codepoint, new Vector2(x, y), size, color);
    }

    private void DrawCaret(InputField field, Text t)
    {
        // Blinks on the real clock: two thirds of a second on, one third off.
        if (world.Time.realtimeSinceStartup % 1.0 > 0.66) return;
        var r = t.rectTransform.GetScreenRect();
        // At the size the label itself is drawn, the player's text size included.
        layout.Fit(t, r, world.UI.textScale);
        var size = t.fontSize * t.rectTransform.scaleFactor * layout.AppliedScale;
        var caretText = field.text[..Math.Min(field.caretPosition, field.text.Length)];
        var x = 0f;
        foreach (var rune in caretText.EnumerateRunes()) x += Measure(rune.Value, size);
        var dest = ToWindow(r);
        var a = (int)t.alignment;
        var lineWidth = 0f;
        foreach (var rune in field.text.EnumerateRunes()) lineWidth += Measure(rune.Value, size);
        var left = (a % 3) switch { 0 => dest.X, 1 => dest.X + (dest.Width - lineWidth) / 2, _ => dest.X + dest.Width - lineWidth };
        var h = size * 1.25f;
        var top = (a / 3) switch { 0 => dest.Y, 1 => dest.Y + (dest.Height - h) / 2, _ => dest.Y + dest.Height - h };
        Raylib.DrawRectangleRec(new Rectangle(left + x, top + size * 0.1f, MathF.Max(2f, size / 14f), size * 1.1f), ColorConversion.ToRaylib(t.color));
    }

    /// <summary>Nothing of its own to free: textures belong to the cache, the font to the host.</summary>
    public void Dispose() { }
}
