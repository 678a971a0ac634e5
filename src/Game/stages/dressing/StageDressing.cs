using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.blocks;
using Game.stages.models;

namespace Game.stages.dressing;

/// <summary>
/// Dresses a stage in its chapter's look when it starts: a paper-and-ink backdrop behind the main camera, the
/// chapter's key and fill light and ambient, and its ground colours on every plain block.
/// </summary>
public class StageDressing : Behaviour
{
    /// <summary>The chapter whose look the stage takes (1 to 5).</summary>
    public int chapter = 1;

    /// <summary>Material float the windowed host reads: how much upward faces lighten per unit of height.</summary>
    public const string HeightShadeProperty = "_HeightShade";
    /// <summary>Lightening of a block top per level.</summary>
    public const float HeightShade = 0.08f;

    /// <summary>The look applied, once started.</summary>
    public ChapterLook? look { get; private set; }

    /// <summary>Applies the look.</summary>
    protected override void Start()
    {
        look = ChapterLook.For(chapter);
        var world = gameObject.World;
        world.Rendering.ambientLight = look.Ambient;
        AddLight("Key Light", new Vector3(50f, -30f, 0f), look.Key, 1f);
        AddLight("Fill Light", new Vector3(20f, 150f, 0f), look.Fill, 0.8f);

        foreach (var cam in world.FindObjectsOfType<Camera>())
        {
            if (cam.gameObject.tag != Camera.MainCameraTag || cam.targetTexture is not null) continue;
            cam.backgroundColor = look.Paper;
            if (cam.transform.Find(PaperBackdrop.ObjectName) is null) PaperBackdrop.Attach(cam, look.Chapter);
        }

        // Block tops lighten level by level, so heights read apart from the diagonal camera.
        BlockModel.Painted.SetFloat(HeightShadeProperty, HeightShade);
        var ground = BlockModel.Ground(look.GroundTop, look.GroundSide);
        foreach (var block in world.FindObjectsOfType<Block>())
        {
            var filter = block.GetComponent<MeshFilter>();
            if (filter is not null && filter.sharedMesh == BlockModel.Plain) filter.sharedMesh = ground;
        }
    }

    private void AddLight(string name, Vector3 euler, Color colour, float intensity)
    {
        var go = GameObject.Create(gameObject.World, name, Vector3.Zero, transform);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localRotation = Rotation.Euler(euler);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = colour;
        light.intensity = intensity;
    }
}
