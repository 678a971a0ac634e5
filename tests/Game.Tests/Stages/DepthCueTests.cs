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

    // The goal at the board's near edge, between a raised block (a top at its height) and a floor cell a level lower.
    [Fact]
    public void TheGoalsGlowFallsOnlyOnTheTopsAtItsHeightAndNotOverTheBoardsEdge()
    {
        using var f = new StageFixture("""
            { "settings": { "stageNum": 0 }, "legend": { "#": "Block" },
              "layers": [ { "y": 0, "rows": ["###", "###"] }, { "y": 1, "rows": ["...", "#.."] } ],
              "pieces": [ { "id": "goal", "template": "ClearPoint", "position": [1, 1, 0] } ] }
            """);
        f.Step();
        var glow = f.Pieces["goal"].GetComponent<GlowRenderer>()!;
        var area = glow.area!;
        var centre = glow.Centre;
        var cells = new HashSet<(int, int)>();
        for (var q = 0; q < area.vertexCount; q += 4)
        {
            var mid = area.vertices.Skip(q).Take(4).Aggregate(System.Numerics.Vector3.Zero, (a, v) => a + v) / 4f * glow.size + centre;
            cells.Add(((int)MathF.Round(mid.X), (int)MathF.Round(mid.Z)));
        }
        // Its own top and the raised block's; not the lower floor beside it, the floor behind, nor the air in front.
        Assert.Equal(new HashSet<(int, int)> { (1, 0), (0, 0) }, cells);
    }

    // A cube hanging high over the board's far side, by its tower, would show above the frame's top; one low at its
    // near corner shows.
    [Fact]
    public void ADressingCubeHangingAboveTheBoardsTopEdgeIsBroughtDownIntoViewAndALowOneStays()
    {
        using var f = new StageFixture("""
            { "settings": { "stageNum": 0 }, "legend": { "#": "Block" },
              "layers": [ { "y": 0, "rows": ["###", "###", "###"] }, { "y": 1, "rows": ["#..", "...", "..."] },
                          { "y": 2, "rows": ["#..", "...", "..."] }, { "y": 3, "rows": ["#..", "...", "..."] } ],
              "pieces": [ { "id": "high", "template": "GlowCube", "position": [1, 9, 3] },
                          { "id": "low", "template": "GlowCube", "position": [-1, 1.2, 0] } ] }
            """);
        var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, Engine.Mathematics.Rotation.Euler(Game.camera.CameraManager.FollowEuler));
        var edge = Game.camera.BoardShape.Of(f.World).Corners.Max(c => System.Numerics.Vector3.Dot(c, up));
        var high = f.Pieces["high"].transform.position;
        // Its top, bob included, at most level with the board's top edge on screen, and still over the ground.
        Assert.InRange(System.Numerics.Vector3.Dot(high + new System.Numerics.Vector3(0f, 1.5f, 0f), up), edge - 0.5f, edge + 1e-3f);
        Assert.True(high.Y > Game.stages.dressing.StageDressing.GroundLevel);
        Assert.Equal((1f, 3f), (high.X, high.Z));
        Assert.Equal(new System.Numerics.Vector3(-1f, 1.2f, 0f), f.Pieces["low"].transform.position);
    }

    // A raised block rests on the floor, a push block one cell up hangs over a gap of one, a floor block has nothing below.
    private const string ShadowStage = """
        { "settings": { "stageNum": 0 }, "legend": { "#": "Block" },
          "layers": [ { "y": 0, "rows": ["####"] }, { "y": 1, "rows": ["#..."] } ],
          "pieces": [ { "id": "push", "template": "PushBlock", "position": [2, 2, 0] },
                      { "id": "p", "template": "Princess", "position": [3, 1, 0] } ] }
        """;

    [Fact]
    public void EveryBlockAndPieceCastsAShadowOnTheSurfaceBelowItThatShrinksWithTheGap()
    {
        using var f = new StageFixture(ShadowStage);
        f.Step(2);
        var shadows = f.World.Rendering.BlobShadows;
        BlobShadow At(float x, float y) => shadows.Single(b => b.transform.position == new System.Numerics.Vector3(x, y, 0));
        var raised = At(0, 1);
        Assert.True(raised.HasSurface);
        Assert.Equal(0.5f + 0.012f, raised.SurfacePoint.Y, 2);
        Assert.Equal(0f, raised.Gap, 2);
        var hanging = At(2, 2);
        Assert.True(hanging.HasSurface);
        Assert.Equal(1f, hanging.Gap, 2);
        Assert.True(hanging.CurrentSize < raised.CurrentSize);
        Assert.False(At(1, 0).HasSurface);
        // The princess brings her own shadow under her feet and gets no second one.
        Assert.Null(f.Pieces["p"].GetComponent<BlobShadow>());
    }

    [Fact]
    public void AShadowFollowsItsPieceDownWhenTheSurfaceBelowGoes()
    {
        using var f = new StageFixture(ShadowStage);
        f.Step(2);
        var push = f.Pieces["push"].GetComponent<BlobShadow>()!;
        var under = f.World.Rendering.BlobShadows.Single(b => b.transform.position == new System.Numerics.Vector3(2, 0, 0));
        under.gameObject.SetActive(false);
        f.Step(BlobShadow.StillRecheckFrames + 1);
        Assert.False(push.HasSurface);
        push.transform.position = new System.Numerics.Vector3(1, 2, 0);
        f.Step();
        Assert.True(push.HasSurface);
        Assert.Equal(1f, push.Gap, 2);
    }

    [Fact]
    public void APopUpBlockCastsNoShadowWhileItsCubeIsSunk()
    {
        using var f = new StageFixture("""
            { "settings": { "stageNum": 0 }, "legend": { "#": "Block" },
              "layers": [ { "y": 0, "rows": ["#"] } ],
              "pieces": [ { "id": "up", "template": "PopupBlock", "position": [0, 1, 0] } ] }
            """);
        f.Step(2);
        var shadow = f.Pieces["up"].GetComponent<BlobShadow>()!;
        Assert.True(shadow.IsShown);
        f.Pieces["up"].GetComponent<Game.blocks.PopupBlock>()!.child_cube!.gameObject.SetActive(false);
        Assert.False(shadow.IsShown);
    }
}
