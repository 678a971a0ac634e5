namespace Engine.UI;

/// <summary>How a canvas sizes its contents against the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.constantScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>Units scale with the screen against a reference resolution, matching width, height or in between.</summary>
    ScaleWithScreenSize,
}
