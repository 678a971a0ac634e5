/*
 * Registers the story text panel with the template registry and builds it on request.
 * AddScreenTemplates only hands over BuildEndingText; each later call assembles a new object tree
 * in the given world. The root carries the canvas, paper image, tap button and EndingText
 * component, and Label creates the two text children that component keeps references to.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.screens;

namespace Game.stages;

/// <summary>Pieces of the screens around the puzzles: the intro and ending text panel.</summary>
public static partial class PieceTemplates
{
    /// <summary>Name of the intro / ending text panel template.</summary>
    public const string EndingTextTemplate = "EndingText";

    private static readonly Color PaperTone = new(0.97f, 0.93f, 0.84f, 0.96f);
    private static readonly Color InkTone = new(0.30f, 0.21f, 0.15f, 1f);

    static partial void AddScreenTemplates()
    {
        Add(new PieceTemplate(EndingTextTemplate, typeof(EndingText), BuildEndingText));
    }

    /// <summary>A full-screen paper panel with the typed text in the middle, the hint below, and a tap anywhere to go on.</summary>
    private static GameObject BuildEndingText(World world)
    {
        var go = new GameObject(world, "EndingText");
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(2048, 1536);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = 90;
        go.AddComponent<Image>().color = PaperTone;
        var panel = go.AddComponent<EndingText>();
        // Needs the EndingText added just above, since the listener is bound to that instance.
        go.AddComponent<Button>().onClick.AddListener(panel.NextBtn);

        panel.text = Label(world, go, "Text", new Vector2(0.5f, 0.55f), new Vector2(1600f, 600f), 64, InkTone);
        panel.touchToNext = Label(world, go, "TouchToNext", new Vector2(0.5f, 0.12f), new Vector2(900f, 90f), 40, new Color(0.45f, 0.34f, 0.26f, 1f));
        panel.touchToNext.text = "▼";
        // Cloning gives each panel its own arrays, so replacing an entry in one leaves StoryLines
        // and other panels untouched; a shallow copy is enough because strings are immutable.
        panel.introTextArrayKor = (string[])StoryLines.IntroKor.Clone();
        panel.introTextArrayEng = (string[])StoryLines.IntroZh.Clone();
        panel.textArrayKor = (string[])StoryLines.EndingKor.Clone();
        panel.textArrayEng = (string[])StoryLines.EndingZh.Clone();
        return go;
    }

    private static Text Label(World world, GameObject parent, string name, Vector2 anchor, Vector2 size, int fontSize, Color color)
    {
        var go = new GameObject(world, name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        // Equal anchors make sizeDelta the label's real size; anchor y 0.12 centres the hint about
        // 184 units up a 1536-unit-high canvas.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        var text = go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = color;
        text.lineSpacing = 1.3f;
        // Keeps the label out of hit testing, so taps on it land on the root's image and button.
        text.raycastTarget = false;
        return text;
    }
}
