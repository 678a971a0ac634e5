using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.core;

namespace Game.player;

/// <summary>
/// The moment of her death, readable at once: a red ink star opens on the floor where she was struck, and the
/// piece that struck her (the nearest opponent or trap, or the launcher whose lane she stood in) flashes, both within 0.3 s of the blow. A fall has
/// no striker and no mark: the end zone's own sound says it.
/// </summary>
public class StrikeMoment : Behaviour
{
    /// <summary>Seconds the striker flashes and the mark takes to open.</summary>
    public const float FlashSeconds = 0.3f;
    /// <summary>Farthest a striker stands from her cell, in cells.</summary>
    public const float StrikerReach = 1.6f;

    private static readonly Lazy<Mesh> StarMesh = new(() => MeshFactory.Prism(Star(5, 0.5f, 0.22f), 0.02f, "Strike Mark"));
    private static readonly Lazy<Material> InkMaterial = new(() => new Material("Unlit", "Strike Ink") { color = new Color(0.78f, 0.10f, 0.16f, 0.9f) });
    private static readonly Color FlashColour = new(1f, 0.35f, 0.30f, 1f);

    /// <summary>The piece that struck her, if one stood near.</summary>
    public GameObject? striker;
    /// <summary>The frame of the blow.</summary>
    public int struckFrame;

    /// <summary>Marks her cell and flashes the nearest opponent or trap; the mark stays until the stage reloads.</summary>
    public static StrikeMoment Strike(PrincessController her, bool byArrow = false)
    {
        ArgumentNullException.ThrowIfNull(her);
        var world = her.World;
        var at = her.transform.position;
        var go = new GameObject(world, "Strike Mark");
        // On the top of the cell she stood on, a hair above so it never fights the floor for depth.
        go.transform.position = new Vector3(MathF.Round(at.X), MathF.Round(at.Y) - 0.48f, MathF.Round(at.Z));
        go.transform.localScale = new Vector3(0.2f, 1f, 0.2f);
        MeshRenderer.Attach(go, StarMesh.Value, InkMaterial.Value).castShadows = false;
        var moment = go.AddComponent<StrikeMoment>();
        moment.struckFrame = world.Time.frameCount;
        moment.striker = (byArrow ? Launcher(world, at) : null) ?? Nearest(world, her, at);
        go.transform.DOScale(new Vector3(1f, 1f, 1f), FlashSeconds * 0.6f).SetEase(Ease.OutBack);
        moment.StartCoroutine(moment.Flash());
        return moment;
    }

    // The launcher whose lane runs through her cell, nearest first: an arrow's own body is gone by the time she falls.
    private static GameObject? Launcher(World world, Vector3 at)
    {
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var found in world.FindObjectsOfType<IArrowLauncher>())
        {
            if (found is not Component launcher) continue;
            var from = launcher.transform.position;
            var along = launcher.transform.forward;
            var to = at - from;
            var ahead = Vector3.Dot(to, along);
            if (ahead <= 0f || (to - along * ahead).Length() > 0.5f || ahead >= bestDistance) continue;
            bestDistance = ahead;
            best = launcher.gameObject;
        }
        return best;
    }

    private static GameObject? Nearest(World world, PrincessController her, Vector3 at)
    {
        GameObject? best = null;
        var bestDistance = StrikerReach;
        foreach (var actor in world.FindObjectsOfType<BaseActor>())
        {
            if (actor.gameObject == her.gameObject || actor is PrincessController) continue;
            var d = Vector3.Distance(actor.transform.position, at);
            if (d > bestDistance) continue;
            bestDistance = d;
            best = actor.gameObject;
        }
        return best;
    }

    // Three red flashes in 0.3 s; each renderer gets its own material back afterwards.
    private IEnumerator<Wait?> Flash()
    {
        if (striker == null) yield break;
        var renderers = striker.GetComponentsInChildren<Renderer>();
        var own = renderers.Select(r => r.sharedMaterial).ToArray();
        var lit = renderers.Select(r => r.sharedMaterial is { } m ? new Material(m) { color = FlashColour } : null).ToArray();
        var half = FlashSeconds / 6f;
        for (var i = 0; i < 3; i++)
        {
            for (var k = 0; k < renderers.Length; k++)
                if (renderers[k] != null && lit[k] is { } m) renderers[k].sharedMaterial = m;
            yield return new WaitForSeconds(half);
            for (var k = 0; k < renderers.Length; k++)
                if (renderers[k] != null) renderers[k].sharedMaterial = own[k];
            yield return new WaitForSeconds(half);
        }
    }

    /// <summary>Whether the striker shows its flash colour now.</summary>
    public bool StrikerLit =>
        striker != null && striker.GetComponentsInChildren<Renderer>().Any(r => r.sharedMaterial is { } m && m.color == FlashColour);

    private static Vector2[] Star(int points, float outer, float inner) =>
        Enumerable.Range(0, points * 2)
            .Select(i => new Vector2(MathF.Sin(MathF.PI * i / points), MathF.Cos(MathF.PI * i / points)) * (i % 2 == 0 ? outer : inner))
            .ToArray();
}
