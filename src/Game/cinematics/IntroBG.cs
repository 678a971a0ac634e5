using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.cinematics;

/// <summary>A background whose texture drifts slowly sideways.</summary>
public class IntroBG : Behaviour
{
    /// <summary>Texture widths per second.</summary>
    public const float scrollSpeed = 0.01f;
    /// <summary>The material of its own renderer.</summary>
    public Material? thisMaterial;

    /// <summary>Takes its renderer's material.</summary>
    protected override void Start() => thisMaterial = GetComponent<MeshRenderer>()?.sharedMaterial;

    /// <summary>Material vector holding the main texture's offset in x and y.</summary>
    public const string OffsetProperty = "_MainTex_Offset";

    /// <summary>Moves the texture offset along.</summary>
    protected override void Update()
    {
        if (thisMaterial is null) return;
        var o = thisMaterial.GetVector(OffsetProperty);
        thisMaterial.SetVector(OffsetProperty, new Vector4(o.X + Time.deltaTime * scrollSpeed, 0f, 0f, 0f));
    }
}
