using Engine.Rendering;

namespace Game.Tests.Stages;

/// <summary>What makes the board read in depth: the goal's glow and the soft shadows pieces and blocks cast below them.</summary>
public class DepthCueTests
{
    [Fact]
    public void TheGoalGlowsOverItsTopAndWiderThanItsCellAndTheGlowDrawsNoOutline()
    {
        using var f = new StageFixture("""
            { "settings": { "stageNum": 0 }, "legend": { "#": "Block" },
              "layers": [ { "y": 0, "rows": ["##"] } ],
              "pieces": [ { "id": "goal", "template": "ClearPoint", "position": [0, 1, 0] } ] }
            """);
        f.Step();
        var glow = f.Pieces["goal"].GetComponent<GlowRenderer>()!;
        Assert.True(glow.IsShown);
        Assert.Contains(glow, f.World.Rendering.Glows);
        // On its top face (the block's top is half a cell up), reaching into the cells around it.
        Assert.InRange(glow.Centre.Y - f.Pieces["goal"].transform.position.Y, 0.5f, 0.6f);
        Assert.True(glow.size > 1.5f);
        Assert.False(glow.silhouette);
    }
}
