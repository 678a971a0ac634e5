using System.Runtime.CompilerServices;
using Game.core;

namespace Game.camera;

/// <summary>Gives core the camera's shake and the view switch, as the game's code loads.</summary>
internal static class CameraWiring
{
    [ModuleInitializer]
    internal static void Wire()
    {
        GameServices.ShakeCamera = static () => CameraManager.instance?.PlayCameraShake();
        GameServices.ToggleStageView = static () => CameraManager.instance?.ToggleView();
    }
}
