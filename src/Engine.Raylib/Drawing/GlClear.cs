using System.Runtime.InteropServices;

namespace Engine.RaylibHost.Drawing;

/// <summary>
/// Clears only the depth buffer, which Raylib's API cannot do alone: a camera that keeps the picture below it
/// still needs its own depth.
/// </summary>
internal static partial class GlClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void Clear(uint mask);

    /// <summary>Clears depth within the current scissor (the whole target without one).</summary>
    public static void Depth()
    {
        if (unavailable) return;
        try { Clear(DepthBufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true; // elsewhere than Linux/GLX: cameras then share depth
        }
    }
}
