using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.blocks;

/// <summary>
/// The lift, the trick switch that frees it and the reference block the switch measures its targets against
/// carry one mark, a crescent in the same ink, so the player sees the three belong together.
/// </summary>
public static class TrickMarks
{
    /// <summary>Name of the mark's object on each of the three.</summary>
    public const string MarkName = "TrickMark";

    /// <summary>The mark's ink: a deep blue that reads on the tower's white and on wood.</summary>
    public static readonly Color Ink = new(0.20f, 0.40f, 0.78f, 1f);

    private static readonly Lazy<Sprite> Crescent = new(() => Sprite.FromDrawing(64, 64, tex =>
    {
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                float u = (x + 0.5f) / 32f - 1f, v = (y + 0.5f) / 32f - 1f;
                float cu = u - 0.34f, cv = v - 0.22f;
                var inside = u * u + v * v < 0.8f * 0.8f && cu * cu + cv * cv > 0.62f * 0.62f;
                tex.SetPixel(x, y, inside ? Color.white : Color.clear);
            }
    }, "Trick Crescent", 64f));

    /// <summary>Marks a switch, its reference block and the stage's lift (each once).</summary>
    public static void Mark(MoveRotateController trickSwitch)
    {
        ArgumentNullException.ThrowIfNull(trickSwitch);
        if (trickSwitch.refBlock == null) return;
        // The switch's top carries its rune circle: the mark sits small in the corner nearest the camera.
        Put(trickSwitch.gameObject, new Vector3(0.28f, 0.6f, -0.28f), 0.42f);
        Put(trickSwitch.refBlock, new Vector3(0f, 0.52f, 0f), 0.8f);
        var lift = trickSwitch.World.FindObjectOfType<VisualTrickController>();
        if (lift != null) Put(lift.gameObject, new Vector3(0f, 0.54f, 0f), 0.8f);
    }

    private static void Put(GameObject owner, Vector3 at, float size)
    {
        if (owner.transform.Find(MarkName) is not null) return;
        var go = new GameObject(owner.World, MarkName);
        go.transform.SetParent(owner.transform, false);
        go.transform.localPosition = at;
        go.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        go.transform.localScale = new Vector3(size);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Crescent.Value;
        r.color = Ink;
    }
}
