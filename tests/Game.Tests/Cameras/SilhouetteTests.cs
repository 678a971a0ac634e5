/*
 * Covers both halves of the outline drawn for pieces hidden behind walls. The first test builds a
 * small stage with one piece of each kind and reads the silhouette flag and colour on their mesh
 * renderers. The second loads the stage Puzzle7, waits for the opening glide to end, and asks
 * Silhouettes.Hidden which renderers are covered as seen from the stage camera.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.actors;
using Game.camera;
using Game.core;
using Game.player;
using Game.stages;

namespace Game.Tests.Cameras;

/// <summary>Pieces behind walls: which are marked for an outline, and which the windowed host's silhouette pass draws.</summary>
public class SilhouetteTests
{
    [Fact]
    public void EveryPieceThePlayerMustSeeIsMarkedAndItsShadowIsNot()
    {
        using var f = new StageFixture("""
            { "settings": { "stageNum": 0 }, "legend": { "#": "Block" },
              "layers": [ { "y": 0, "rows": ["#######"] } ],
              "pieces": [ { "id": "p", "template": "Princess", "position": [0, 1, 0] },
                          { "id": "frog", "template": "Frog", "position": [1, 1, 0] },
                          { "id": "k", "template": "Knight", "position": [2, 1, 0] },
                          { "id": "m", "template": "Monster", "position": [3, 1, 0] },
                          { "id": "npc", "template": "KingSpirit", "position": [4, 1, 0] },
                          { "id": "goal", "template": "ClearPoint", "position": [6, 0, 0] },
                          { "id": "camera", "template": "CameraManager", "position": [25, 35, -25], "rotation": [44.741, -45, 0] } ] }
            """);
        f.Step();
        foreach (var (id, tint) in new[] { ("p", SilhouetteMarks.Princess), ("frog", SilhouetteMarks.Frog), ("k", SilhouetteMarks.Knight),
                     ("m", SilhouetteMarks.Monster), ("npc", SilhouetteMarks.Gold), ("goal", SilhouetteMarks.Gold) })
        {
            // The true argument brings in renderers on inactive children, so hidden parts of a
            // piece must follow the same rules.
            var renderers = f.Pieces[id].GetComponentsInChildren<MeshRenderer>(true);
            var marked = renderers.Where(r => r.silhouette).ToArray();
            // Assert.All passes on an empty set, so without this check a piece with no mark at all
            // would go unnoticed.
            Assert.True(marked.Length > 0, $"'{id}' has no marked renderer");
            Assert.All(marked, r => Assert.Equal(tint, r.silhouetteColor));
            // See-through parts (the blob shadow) draw no outline.
            Assert.All(renderers.Where(r => r.sharedMaterial is { } m && m.color.a < 0.999f), r => Assert.False(r.silhouette));
        }
        // Blocks are what hides the pieces, so none of their renderers may carry the mark.
        Assert.All(f.World.FindObjectsOfType<Game.blocks.Block>(), b => Assert.DoesNotContain(b.GetComponentsInChildren<MeshRenderer>(), r => r.silhouette));
    }

    [Fact]
    public void On204TheKnightBehindTheWallIsDrawnAsASilhouetteAndTheOpenPrincessIsNot()
    {
        using var host = new HeadlessHost(new WorldOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var world = host.World;
        StageLoader.RegisterAssets(world);
        GameManager.Instance!.isAniDone = true;
        world.Scenes.LoadImmediately("Puzzle7");
        host.Step();
        var her = world.FindObjectOfType<PrincessController>()!;
        // What is hidden depends on where the camera stands, so the query waits until her input
        // opens at the end of the glide.
        Assert.True(host.StepUntil(() => !her.gameOver, 200));
        var hidden = new List<MeshRenderer>();
        Silhouettes.Hidden(world, CameraManager.instance!.mainCamera!, hidden);
        // MonsterController derives from KnightController, so a search for knights can return
        // monsters too; they are filtered out to get the knight himself.
        var knight = world.FindObjectsOfType<KnightController>().First(k => k is not MonsterController);
        // Hidden fills the list with single renderers, so each is traced up to the controller that
        // owns it and compared with this very knight.
        Assert.Contains(hidden, r => r.gameObject.GetComponentInParent<KnightController>() == knight);
        Assert.DoesNotContain(hidden, r => r.gameObject.GetComponentInParent<PrincessController>() == her);
    }
}
