using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// Builds the Raylib camera for an engine camera and projects points the way the drawn frame does, so tests
/// can check the picture's geometry without a window (Raylib's camera math is pure).
/// </summary>
public static class CameraProjection
{
    /// <summary>
    /// The Raylib camera for an engine camera at <paramref name="position"/> with <paramref name="rotation"/>.
    /// Orthographic: the engine's size is half the view height, Raylib's fovy the whole of it.
    /// </summary>
    public static Camera3D ToRaylib(Vector3 position, Quaternion rotation, bool orthographic, float orthographicSize, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = Handedness.ToRaylib(position);
        return new Camera3D
        {
            Position = eye,
            Target = eye + Handedness.ToRaylib(forward),
            Up = Handedness.ToRaylib(up),
            FovY = orthographic ? orthographicSize * 2f : fieldOfView,
            Projection = orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective,
        };
    }

    /// <summary>Screen position (engine convention: pixels from the bottom-left, y up) of an engine world point.</summary>
    public static Vector2 WorldToScreen(Vector3 worldPoint, Camera3D camera, int width, int height)
    {
        var p = Raylib.GetWorldToScreenEx(Handedness.ToRaylib(worldPoint), camera, width, height);
        return new Vector2(p.X, height - p.Y);
    }

    /// <summary>Converts a window position (top-left origin, y down) to engine screen pixels.</summary>
    public static Vector2 WindowToScreen(Vector2 window, int height) => new(window.X, height - window.Y);
}
