using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.screens;
using static Game.stages.templates.TemplateParts;

namespace Game.stages.templates;

/// <summary>The move count against par: a parchment card in the upper left of every puzzle stage.</summary>
public static class ParHudTemplate
{
    private static readonly Color Paper = new(0.96f, 0.91f, 0.80f, 0.92f);
    private static readonly Color Ink = new(0.30f, 0.21f, 0.15f, 1f);

    /// <summary>
    /// The label's size on the 2048 × 1536 reference canvas: about 23 px on a 1280 × 720 screen, above the
    /// smallest text the game allows.
    /// </summary>
    public const int FontSize = 44;

    /// <summary>Builds the count into the scene being built.</summary>
    public static ParHud Build(World world)
    {
        var canvas = ScreenCanvas(world, "ParHud", 75, new Vector2(2048, 1536));
        var hud = canvas.gameObject.AddComponent<ParHud>();
        var card = new GameObject(world, "Par Card");
        card.transform.SetParent(canvas.transform, false);
        var rt = card.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(40f, -40f);
        rt.sizeDelta = new Vector2(600f, 96f);
        var bg = card.AddComponent<Image>();
        bg.color = Paper;
        bg.raycastTarget = false;
        var text = UiRect(world, card.transform, "Moves", Vector2.Zero, Vector2.One, Vector2.Zero).gameObject.AddComponent<Text>();
        text.fontSize = FontSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Ink;
        text.raycastTarget = false;
        hud.label = text;
        hud.card = card;
        card.SetActive(false);
        return hud;
    }
}
