using System.Runtime.InteropServices;

namespace Engine.RaylibHost.Drawing;

/// <summary>
/// The depth comparison, which Raylib's API leaves at "less or equal": the silhouette pass draws where something
/// nearer already stands, so it asks for "greater" and puts the default back after.
/// </summary>
internal static partial class GlDepth
{
    private const uint Greater = 0x0204;
    private const uint LessOrEqual = 0x0203;
    private static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static partial void DepthFunc(uint func);

    /// <summary>Whether the comparison can be changed here (Linux/GLX); elsewhere no silhouettes are drawn.</summary>
    public static bool Available => !unavailable;

    /// <summary>Passes only fragments behind what is drawn already.</summary>
    public static void BehindOnly() => Set(Greater);

    /// <summary>Back to Raylib's own comparison.</summary>
    public static void Default() => Set(LessOrEqual);

    private static void Set(uint func)
    {
        if (unavailable) return;
        try { DepthFunc(func); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }
}
