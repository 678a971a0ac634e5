using Engine.Core;
using Engine.Rendering;

namespace Game.stages.dressing;

/// <summary>A decor piece: a painted model with no collider, so it never blocks a move or meets a sensor.</summary>
public class Decor : Behaviour
{
    /// <summary>Which piece of decor this is.</summary>
    public DecorKind kind;

    /// <summary>Builds the model of the kind the stage file chose.</summary>
    protected override void Start()
    {
        var r = gameObject.GetComponent<MeshRenderer>() ?? MeshRenderer.Attach(gameObject, DecorModels.For(kind), DecorModels.Painted);
        var filter = gameObject.GetComponent<MeshFilter>();
        if (filter is not null) filter.sharedMesh = DecorModels.For(kind);
        r.sharedMaterial = DecorModels.Painted;
    }
}
