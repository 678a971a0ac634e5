using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.camera;
using static Game.stages.PieceTemplates;
using static Game.stages.templates.TemplateParts;

namespace Game.stages.templates;

/// <summary>The stage cameras: the orthographic stage camera with its fade overlay, and the perspective follow camera.</summary>
public static class CameraTemplates
{
    /// <summary>Draw order of the fade overlay: above the stage's own screens.</summary>
    public const int FadeSortingOrder = 200;

    /// <summary>Field of view of the follow camera at the widest pinch, where the stage centre weighs 3.</summary>
    public const float FollowCameraFieldOfView = 7f;

    internal static void Register()
    {
        // The piece's position and rotation are the camera's opening pose; unless the file names another overview
        // viewpoint (cameraPos), the overview is that pose.
        Add(new PieceTemplate("CameraManager", typeof(CameraManager), BuildStageCamera));
        Add(new PieceTemplate("MovingCameraManager", typeof(MovingCameraManager), BuildFollowCamera));
    }

    /// <summary>True for the templates that build the stage's main camera.</summary>
    public static bool IsCameraTemplate(PieceTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.RootType == typeof(CameraManager) || template.RootType == typeof(MovingCameraManager);
    }

    private static GameObject BuildStageCamera(World world)
    {
        var go = MainCamera(world);
        var cam = go.GetComponent<Camera>()!;
        cam.orthographic = true;
        cam.orthographicSize = CameraManager.OverviewSize;
        var manager = go.AddComponent<CameraManager>();
        manager.fadeOutImg = BuildFadeOverlay(world);
        go.AddComponent<Game.input.ViewKeys>();
        go.AddComponent<GoalMarker>().mark = BuildGoalMark(world);
        return go;
    }

    private static GameObject BuildFollowCamera(World world)
    {
        var go = MainCamera(world);
        var cam = go.GetComponent<Camera>()!;
        cam.orthographic = false;
        cam.fieldOfView = FollowCameraFieldOfView;
        go.AddComponent<MovingCameraManager>();
        return go;
    }

    /// <summary>Draw order of the goal's edge mark: over the board, under the menus.</summary>
    public const int GoalMarkSortingOrder = 60;

    private static Image BuildGoalMark(World world)
    {
        var canvas = ScreenCanvas(world, "Goal Mark", GoalMarkSortingOrder, new System.Numerics.Vector2(2048, 1536));
        var go = new GameObject(world, "Mark");
        go.transform.SetParent(canvas.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = System.Numerics.Vector2.Zero;
        rt.sizeDelta = new System.Numerics.Vector2(GoalMarker.MarkSize, GoalMarker.MarkSize);
        var image = go.AddComponent<Image>();
        image.sprite = GoalMarker.MarkTexture();
        image.raycastTarget = false;
        go.SetActive(false);
        return image;
    }

    // A canvas of its own, so the overlay covers the whole screen whatever the camera does.
    private static Image BuildFadeOverlay(World world)
    {
        var canvas = ScreenCanvas(world, "Fade", FadeSortingOrder, new System.Numerics.Vector2(2048, 1536));
        var go = canvas.gameObject;
        var image = go.AddComponent<Image>();
        image.color = new Color(0f, 0f, 0f, 0f);
        image.raycastTarget = false;
        go.SetActive(false);
        return image;
    }
}
