using Engine.Core;
using Game.stages.dressing;

namespace Game.stages;

/// <summary>The stage's dressing: its chapter look and the decor pieces around the island.</summary>
public static partial class PieceTemplates
{
    static partial void AddDressingTemplates()
    {
        Add(new PieceTemplate("StageDressing", typeof(StageDressing), static w => Single<StageDressing>(w, "StageDressing")));
        Add(new PieceTemplate("Decor", typeof(Decor), BuildDecor));
    }

    private static GameObject BuildDecor(World world)
    {
        var go = new GameObject(world, "Decor");
        go.AddComponent<Decor>();
        return go;
    }
}
