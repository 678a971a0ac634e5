using System.Numerics;

namespace Game.stages;

/// <summary>The stage camera's viewpoint as a file gives it.</summary>
public sealed record CameraSettings(Vector3 Position, Vector3 Rotation, bool Orthographic, float OrthographicSize, float FieldOfView);
