/*
 * Registers the stage look and the decor under the names stage data can ask for; each template
 * yields one object with its component attached and sets no position, mesh or option, leaving
 * those to others.
 */
using Engine.Core;
using Game.stages.dressing;
using static Game.stages.PieceTemplates;
using static Game.stages.templates.TemplateParts;

namespace Game.stages.templates;

/// <summary>The stage's dressing: its chapter look and the decor pieces around the island.</summary>
public static class DressingTemplates
{
    internal static void Register()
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
