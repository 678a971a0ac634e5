using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a user-interface tree drawn over the screen. Root canvases draw in <see cref="sortingOrder"/>
/// (lower first); inside one, later siblings draw on top of earlier ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Draw order among root canvases; higher draws on top.</summary>
    public int sortingOrder;

    /// <summary>How units map to pixels.</summary>
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout was made for.</summary>
    public Vector2 referenceResolution = new(800, 600);

    /// <summary>0 scales with the screen width, 1 with its height; in between blends the two logarithmically.</summary>
    public float matchWidthOrHeight;

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor = 1f;

    /// <summary>
    /// When set, the canvas draws into this texture instead of onto the screen (a page in the scene showing its
    /// own labels), scales to the texture's size and takes no pointer input.
    /// </summary>
    public Engine.Rendering.RenderTexture? targetTexture;

    /// <summary>Pixels per canvas unit for the current screen size; nested canvases use their root's.</summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            if (!ReferenceEquals(root, this)) return root.scaleFactor;
            if (scaleMode == CanvasScaleMode.ConstantPixelSize) return constantScaleFactor > 0 ? constantScaleFactor : 1f;
            if (targetTexture is { } t) return ScaleFor(t.width, t.height, referenceResolution, matchWidthOrHeight);
            return ScaleFor(World.Application.screenWidth, World.Application.screenHeight, referenceResolution, matchWidthOrHeight);
        }
    }

    /// <summary>Whether no canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The outermost canvas above this one (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>
    /// The "scale with screen size" rule: a blend, in log space, of the width ratio and the height ratio, so that
    /// halving one and doubling the other under a match of 0.5 keeps the scale at 1.
    /// </summary>
    public static float ScaleFor(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var m = Math.Clamp(match, 0f, 1f);
        var logW = MathF.Log2(screenWidth / reference.X);
        var logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    internal override void EngineEnable() => World.UI.RegisterCanvas(this);

    internal override void EngineDisable() => World.UI.UnregisterCanvas(this);

    internal override void EngineDestroy() => World.UI.UnregisterCanvas(this);
}
