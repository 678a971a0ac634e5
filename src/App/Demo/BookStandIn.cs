using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.core;
using Game.localization;
using Game.stages;

namespace App.Demo;

/// <summary>
/// Temporary "BookScene" until the book is built: a clear lands on a parchment page saying the stage is
/// complete, with one button that plays the last stage again. Registered only when no real book scene is.
/// </summary>
public static class BookStandIn
{
    /// <summary>The scene name a stage clear loads.</summary>
    public const string SceneName = "BookScene";

    private static readonly Color Page = new(0.95f, 0.90f, 0.78f, 1f);
    private static readonly Color PageEdge = new(0.78f, 0.64f, 0.46f, 1f);
    private static readonly Color Backdrop = new(0.36f, 0.27f, 0.20f, 1f);

    // The puzzle scene loaded most recently in this run; the button plays it again.
    private static string? lastStage;

    /// <summary>Registers the stand-in scene unless the world already has a book scene.</summary>
    public static void Register(World world)
    {
        if (world.Scenes.Contains(SceneName)) return;
        lastStage = null;
        world.Scenes.sceneLoaded += scene =>
        {
            if (StageLoader.IsPuzzleScene(scene.name)) lastStage = scene.name;
        };
        world.Scenes.Register(SceneName, Build);
    }

    private static void Build(World world)
    {
        var camGo = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Backdrop;

        var texts = new GameObject(world, "Localization").AddComponent<LocalizationManager>();
        var lang = world.Storage.Preferences.GetInt("language", 0);
        texts.LoadLocalizedText(LocalizationManager.FileNameOf(lang) ?? LocalizationManager.LanguageFiles[0]);

        var canvasGo = new GameObject(world, "Canvas");
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        canvas.matchWidthOrHeight = 0.5f;

        var centre = new Vector2(0.5f, 0.5f);
        var page = WindowDemoUi.Box(world, canvasGo.transform, "Page", centre, Vector2.Zero, new Vector2(760, 480), Page);
        page.raycastTarget = false;
        WindowDemoUi.Label(world, page.transform, "Clear Label", texts.GetLocalizedValue("stage_clear"), 56, centre, new Vector2(0f, 70f), new Vector2(700, 120))
            .raycastTarget = false;

        var again = WindowDemoUi.Box(world, page.transform, "Play Again Button", centre, new Vector2(0f, -110f), new Vector2(320, 84), PageEdge);
        again.gameObject.AddComponent<Button>().onClick.AddListener(PlayAgain);
        WindowDemoUi.Label(world, again.transform, "Play Again Label", texts.GetLocalizedValue("menu_restart"), 34, centre, Vector2.Zero, new Vector2(320, 84))
            .raycastTarget = false;
    }

    // Loads the last stage at once, as a fresh start rather than a clear.
    private static void PlayAgain()
    {
        if (lastStage is { } stage) SceneChanger.LoadScene(stage, true, false);
    }
}
