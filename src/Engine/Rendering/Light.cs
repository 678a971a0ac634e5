using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A light on its object: directional and spot lights shine along the object's forward (+z).</summary>
public sealed class Light : Component
{
    /// <summary>Whether it lights the scene.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Active in the hierarchy and enabled.</summary>
    public override bool IsActiveAndEnabled => enabled && base.IsActiveAndEnabled;

    /// <summary>Directional, point or spot.</summary>
    public LightType type { get; set; } = LightType.Directional;

    /// <summary>Colour of the light.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Brightness multiplier.</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights in world units.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float spotAngle { get; set; } = 30f;

    /// <summary>Kept for scene data; shadows are not drawn.</summary>
    public bool shadows { get; set; }

    internal override void EngineEnable() => World.Rendering.Register(this);

    internal override void EngineDisable() => World.Rendering.Unregister(this);

    internal override void EngineDestroy() => World.Rendering.Unregister(this);
}
