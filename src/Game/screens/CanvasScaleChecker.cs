using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.core;

namespace Game.screens;

/// <summary>Fits its canvas to the game's reference resolution (phone or tablet shape).</summary>
public class CanvasScaleChecker : Behaviour
{
    /// <summary>First frame: the canvas's reference resolution becomes the game's.</summary>
    protected override void Start()
    {
        var canvas = GetComponent<Canvas>();
        var gm = GameManager.Instance;
        if (canvas != null && gm != null) canvas.referenceResolution = new Vector2(gm.resolutionW, gm.resolutionH);
    }
}
