namespace Engine.Physics;

/// <summary>Which primitive a collider's world shape is.</summary>
internal enum ShapeKind : byte
{
    Box,
    Capsule,
}
