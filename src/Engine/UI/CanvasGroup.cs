using Engine.Core;

namespace Engine.UI;

/// <summary>Fades, locks or lets clicks through a whole part of the interface: everything on its object and below.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alphaValue = 1f;

    /// <summary>Opacity multiplied into every graphic below, 0 to 1 (clamped).</summary>
    public float alpha { get => alphaValue; set => alphaValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Whether widgets below respond to the player.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Whether graphics below stop pointer hits; off lets clicks through to what lies beneath.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Whether groups further up are disregarded for this part.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>Walks the groups that apply to an object, nearest first, stopping after one that ignores its parents.</summary>
    internal static void Combine(GameObject start, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = start.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            var stop = false;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.enabled || g.IsDestroyed) continue;
                alpha *= g.alphaValue;
                interactable &= g.interactable;
                blocksRaycasts &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) return;
        }
    }
}
