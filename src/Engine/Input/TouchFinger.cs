using System.Numerics;

namespace Engine.Input;

/// <summary>The input system's running record of one finger (or the held mouse) between frames.</summary>
internal sealed class TouchFinger
{
    public int Id;
    public Vector2 Position;
    public Vector2 Previous;
    public bool Began;
    public bool UpReceived;
    public bool Ending;
    public int TapCount;
}
