using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// The view and projection the host draws a camera with, in Raylib's right-handed space and matrix layout,
/// plus the viewport in pixels (bottom-left origin). <see cref="Project"/> repeats what the card does to a
/// point, so the picture's geometry can be checked without a window.
/// </summary>
public readonly record struct HostView(Matrix4x4 View, Matrix4x4 Projection, Vector3 Eye, Vector4 Viewport)
{
    /// <summary>
    /// The view of a camera at <paramref name="position"/> looking along <paramref name="rotation"/>'s forward;
    /// <paramref name="aspect"/> is width over height, the viewport's own when not given.
    /// </summary>
    public static HostView Create(Vector3 position, Quaternion rotation, bool orthographic, float orthographicSize,
        float fieldOfView, float nearClip, float farClip, Vector4 viewport, float? aspect = null)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = Handedness.ToRaylib(position);
        var view = Raymath.MatrixLookAt(eye, eye + Handedness.ToRaylib(forward), Handedness.ToRaylib(up));
        var a = aspect ?? viewport.Z / Math.Max(1f, viewport.W);
        var projection = orthographic
            ? Raymath.MatrixOrtho(-orthographicSize * a, orthographicSize * a, -orthographicSize, orthographicSize, nearClip, farClip)
            : Raymath.MatrixPerspective(fieldOfView * MathF.PI / 180f, a, nearClip, farClip);
        return new HostView(view, projection, eye, viewport);
    }

    /// <summary>The view of an engine camera, with its aspect (an override included) so the picture matches its maths.</summary>
    public static HostView Create(Engine.Rendering.Camera camera)
    {
        var t = camera.transform;
        return Create(t.position, t.rotation, camera.orthographic, camera.orthographicSize, camera.fieldOfView,
            camera.nearClipPlane, camera.farClipPlane, camera.pixelRect, camera.aspect);
    }

    /// <summary>Engine screen pixels (bottom-left origin, y up) of an engine world point.</summary>
    public Vector2 Project(Vector3 worldPoint)
    {
        // Raylib's matrices act on column vectors: transposed, they act on System.Numerics row vectors.
        var clip = Vector4.Transform(new Vector4(Handedness.ToRaylib(worldPoint), 1f), Matrix4x4.Transpose(View) * Matrix4x4.Transpose(Projection));
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2(Viewport.X + (ndc.X + 1f) * 0.5f * Viewport.Z, Viewport.Y + (ndc.Y + 1f) * 0.5f * Viewport.W);
    }
}
