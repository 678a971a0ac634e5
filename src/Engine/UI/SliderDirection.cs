namespace Engine.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
#pragma warning disable CS1591 // the member names say what they are
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
#pragma warning restore CS1591
}
