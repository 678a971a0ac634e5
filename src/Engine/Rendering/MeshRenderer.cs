using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material and the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>The mesh drawn: from the object's mesh filter, or null.</summary>
    public Mesh? mesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed) filter = gameObject.GetComponent<MeshFilter>();
            return filter?.mesh;
        }
    }

    /// <summary>World-space bounds of the drawn mesh (a point at the object when there is none).</summary>
    public Bounds bounds => mesh is { } m ? m.bounds.Transformed(transform.LocalToWorld) : new Bounds(transform.position, default);

    /// <summary>Gives the object a mesh filter with the mesh and this renderer the material, in one call.</summary>
    public static MeshRenderer Attach(GameObject go, Mesh mesh, Material? material)
    {
        var f = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        f.mesh = mesh;
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }
}
