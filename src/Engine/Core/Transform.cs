using System.Numerics;
using Engine.Mathematics;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, local to its parent. World values are derived through the
/// parent chain and cached; <see cref="ChangeStamp"/> rises whenever this transform or an ancestor moves.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    private readonly List<Transform> children = new();
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRot = Quaternion.Identity;
    private bool dirty = true;
    private static long stampSource;

    /// <summary>Set once a collider or body lives on this object: its moves are then reported to the physics world.</summary>
    internal bool PhysicsWatched;

    private long ownStamp = Interlocked.Increment(ref stampSource);

    /// <summary>Rises on every change of this transform or of any ancestor; lets caches (physics) skip unchanged objects.</summary>
    public long ChangeStamp
    {
        get
        {
            // Stamps come from one rising counter, so the latest change along the chain is the largest.
            var stamp = ownStamp;
            for (var p = parentTransform; p is not null; p = p.parentTransform)
                if (p.ownStamp > stamp) stamp = p.ownStamp;
            return stamp;
        }
    }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? parent => parentTransform;

    internal IReadOnlyList<Transform> Children => children;

    /// <summary>Number of direct children.</summary>
    public int childCount => children.Count;

    /// <summary>The direct child at <paramref name="index"/>, in attach order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The topmost transform of the chain.</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }

    /// <summary>Local Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 localEulerAngles { get => Rotation.ToEuler(localRot); set => localRotation = Rotation.Euler(value); }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            if (parentTransform is null) { localPosition = value; return; }
            Matrix4x4.Invert(parentTransform.LocalToWorld, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    /// <summary>World Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles { get => Rotation.ToEuler(rotation); set => rotation = Rotation.Euler(value); }

    /// <summary>Approximate world scale (ignores skew from rotated non-uniform parents).</summary>
    public Vector3 lossyScale => parentTransform is null ? localScl : parentTransform.lossyScale * localScl;

    /// <summary>Local-to-world matrix (row vectors: world = local × matrix).</summary>
    public Matrix4x4 LocalToWorld { get { Refresh(); return worldMatrix; } }

    /// <summary>World direction of local +z.</summary>
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    /// <summary>World direction of local +x.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    /// <summary>World direction of local +y.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(p, inv);
    }

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Turns by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 euler) => localRotation = localRot * Rotation.Euler(euler);

    /// <summary>Turns the forward axis towards a world point, keeping world up as up as far as it can.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns forward towards a world point with the given up.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Rotation.LookRotation(dir, worldUp);
    }

    /// <summary>Turns forward towards another transform's position.</summary>
    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Attaches to a new parent (or detaches with null); by default the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentTransform)) return;
        for (var t = newParent; t is not null; t = t.parentTransform)
            if (ReferenceEquals(t, this)) throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant.");
        var wasActive = gameObject.activeInHierarchy;
        var pos = position;
        var rot = rotation;
        var scl = lossyScale;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(Div(scl.X, ps.X), Div(scl.Y, ps.Y), Div(scl.Z, ps.Z));
            localRot = newParent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * rot);
            MarkDirty();
            position = pos;
        }
        else MarkDirty();
        gameObject.World.OnParentChanged(gameObject, wasActive);
    }

    /// <summary>Moves this transform to the start of its parent's children, so it draws under its siblings.</summary>
    public void SetAsFirstSibling()
    {
        if (parentTransform is null) return;
        parentTransform.children.Remove(this);
        parentTransform.children.Insert(0, this);
    }

    /// <summary>Moves this transform to the end of its parent's children, so it draws and hit-tests over its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (parentTransform is null) return;
        parentTransform.children.Remove(this);
        parentTransform.children.Add(this);
    }

    /// <summary>Detaches every child, keeping their world poses.</summary>
    public void DetachChildren()
    {
        foreach (var c in children.ToArray()) c.SetParent(null);
    }

    /// <summary>The direct child with the name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.name == childName) return c;
        return null;
    }

    internal void RemoveChildInternal(Transform child) => children.Remove(child);

    internal void ClearParentInternal() => parentTransform = null;

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        dirty = true;
        ownStamp = Interlocked.Increment(ref stampSource);
        if (PhysicsWatched) World.Physics.OnTransformChanged(this);
        // A child still dirty has not been read since it last changed, and neither has any of its own children
        // (reading one refreshes its parents first): their world values will be derived afresh when asked for,
        // their stamps follow this one, and whatever watches them has not yet handled their last change, so
        // the walk ends there.
        foreach (var c in children)
            if (!c.dirty) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform is null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            worldMatrix = local * parentTransform.LocalToWorld;
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        dirty = false;
    }
}
