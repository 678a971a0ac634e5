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
