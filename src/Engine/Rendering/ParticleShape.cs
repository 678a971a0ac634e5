namespace Engine.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere, flying outwards from its centre.</summary>
    Sphere,

    /// <summary>From a disc, flying along the object's forward (+z) within the cone angle.</summary>
    Cone,
}
