using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.core;

namespace Game.book;

/// <summary>
/// What the book says from the table: below the closed book the line that tells a new player to tap it, and beside
/// the options ribbon its name, so the ribbon reads as the way to the options. Both show only while the book takes
/// input (the first-run panels are done); the ribbon's name follows the ribbon on the screen.
/// </summary>
public class ClosedBookLabels : Behaviour
{
    /// <summary>The plate with "Tap the book to open it", below the closed book.</summary>
    public RectTransform? tapLine;
    /// <summary>The plate with the ribbon's name ("Options").</summary>
    public RectTransform? ribbonLabel;
    /// <summary>The ribbon in the world, whose screen point the name follows.</summary>
    public Transform? ribbon;
    /// <summary>The book's centre in the world; the tap line stands below the book's near edge.</summary>
    public Vector3 nearEdge;

    /// <summary>Shows, hides and places the labels after the frame's moves.</summary>
    protected override void LateUpdate()
    {
        var scene = BookSceneManager.inst;
        var book = scene?.demo?.book;
        var gm = GameManager.Instance;
        var cam = World.Rendering.MainCamera;
        var ready = gm != null && gm.isCheckedLan && scene != null && !scene.isEnding && book != null && cam != null;
        Show(tapLine, ready && book!.CurrentState == Engine.Book.BookState.ClosedFront && !book.IsBusy);
        Show(ribbonLabel, ready && ribbon != null && !book!.IsBusy);
        if (!ready) return;
        var w = Math.Max(1f, World.Application.screenWidth);
        var h = Math.Max(1f, World.Application.screenHeight);
        void Place(RectTransform? plate, Vector3 at)
        {
            if (plate == null || !plate.gameObject.activeSelf) return;
            var p = cam!.WorldToScreenPoint(at);
            // Kept on the screen whatever the camera's glide: a plate past the edge would say nothing.
            var r = plate.rect;
            var a = new Vector2(p.X / w, p.Y / h);
            var s = plate.scaleFactor;
            a.X = Math.Clamp(a.X, (r.width * plate.pivot.X) * s / w, 1f - r.width * (1f - plate.pivot.X) * s / w);
            a.Y = Math.Clamp(a.Y, (r.height * plate.pivot.Y) * s / h + 0.01f, 1f - r.height * (1f - plate.pivot.Y) * s / h - 0.01f);
            plate.anchorMin = a;
            plate.anchorMax = a;
        }
        tapLine?.GetComponent<PlateFitter>()?.Fit();
        ribbonLabel?.GetComponent<PlateFitter>()?.Fit();
        Place(tapLine, nearEdge);
        if (ribbon != null) Place(ribbonLabel, ribbon.position);
    }

    private static void Show(RectTransform? plate, bool on)
    {
        if (plate != null && plate.gameObject.activeSelf != on) plate.gameObject.SetActive(on);
    }
}
