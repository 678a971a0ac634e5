using System.Globalization;
using System.Numerics;
using Engine.Core;
using Game.camera;
using Game.core;
using Game.player;

namespace Game.input;

/// <summary>What the swipe and keyboard components share: the stroke table and the requests to the player's piece.</summary>
public static class StrokeInput
{
    /// <summary>The direction of a stroke from <paramref name="start"/> to <paramref name="current"/> (screen pixels, y up).</summary>
    public static DIRECTION DirectionOf(Vector2 start, Vector2 current)
    {
        var dx = start.X - current.X;
        var dy = start.Y - current.Y;
        // The camera looks at the grid diagonally: each screen quadrant is one grid direction.
        if (dx <= 0) return dy <= 0 ? DIRECTION.Z_Plus : DIRECTION.X_Plus;
        return dy <= 0 ? DIRECTION.X_Minus : DIRECTION.Z_Minus;
    }

    /// <summary>True once the stroke is at least <paramref name="threshold"/> long.</summary>
    public static bool Reached(Vector2 start, Vector2 current, float threshold) =>
        Vector2.DistanceSquared(start, current) >= threshold * threshold;

    /// <summary>The controller of the piece the player controls now, or null.</summary>
    public static PrincessController? Player()
    {
        var gm = GameManager._instance;
        if (gm == null || gm.playerChar == null) return null;
        return gm.playerChar.GetComponent<PrincessController>();
    }

    /// <summary>Asks the player's piece to step in a grid direction; other directions, or no piece, do nothing.</summary>
    public static void Send(DIRECTION direction) => Send(Player(), direction);

    /// <summary>Asks <paramref name="p"/> to step in a grid direction; other directions, or no piece, do nothing.</summary>
    public static void Send(PrincessController? p, DIRECTION direction)
    {
        if (p == null) return;
        switch (direction)
        {
            case DIRECTION.X_Plus: p.InputMoveX(); break;
            case DIRECTION.X_Minus: p.InputReverseMoveX(); break;
            case DIRECTION.Z_Plus: p.InputMoveZ(); break;
            case DIRECTION.Z_Minus: p.InputReverseMoveZ(); break;
        }
    }

    /// <summary>Development restart: forgets the arrow launchers and loads the first scene of the build in the background.</summary>
    public static void Restart(World world)
    {
        GameManager.Instance?.CleanArrowDic();
        world.Scenes.LoadScene(0);
    }

    /// <summary>Development camera switch: passes the new camera type to the stage camera.</summary>
    public static bool ToggleCamera(bool cameraType)
    {
        cameraType = !cameraType;
        CameraManager.instance?.ChangeFollow(cameraType);
        return cameraType;
    }

    /// <summary>Development size control: grows or shrinks <paramref name="own"/> and the player's piece by 0.1; returns the label text.</summary>
    public static string Resize(GameObject own, bool isPlus)
    {
        var delta = new Vector3(isPlus ? 0.1f : -0.1f);
        own.transform.localScale += delta;
        var p = Player();
        if (p != null && p.gameObject != own) p.transform.localScale += delta;
        var scale = p != null ? p.transform.localScale : own.transform.localScale;
        return string.Create(CultureInfo.InvariantCulture, $"SIZE:{scale}");
    }
}
