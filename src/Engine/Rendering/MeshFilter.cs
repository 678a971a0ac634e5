using Engine.Core;

namespace Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh (shared: meshes are not copied per object).</summary>
    public Mesh? mesh { get; set; }

    /// <summary>Same as <see cref="mesh"/>.</summary>
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}
