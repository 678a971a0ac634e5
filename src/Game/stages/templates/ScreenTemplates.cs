using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.screens;
using static Game.stages.PieceTemplates;
using static Game.stages.templates.TemplateParts;

namespace Game.stages.templates;

/// <summary>
/// Pieces of the screens around the puzzles: the intro and ending text panel, the quit question, the opening movie
/// and a stage's light, the controls overlay, the demonstration stage's pieces, and the two menu scenes.
/// </summary>
public static class ScreenTemplates
{
    private static readonly Color PaperTone = new(0.97f, 0.93f, 0.84f, 0.96f);
    private static readonly Color InkTone = new(0.30f, 0.21f, 0.15f, 1f);

    internal static void Register()
    {
        Add(new PieceTemplate(EndingTextTemplate, typeof(EndingText), BuildEndingText));
        Add(new PieceTemplate(EscapePanelTemplate, typeof(EscapePanelForAndroid), BuildEscapePanel));
        Add(new PieceTemplate("OpeningMovie", typeof(Game.cinematics.MovieController), BuildOpeningMovie));
        Add(new PieceTemplate("StageLight", typeof(Engine.Rendering.Light), BuildStageLight));
        Add(new PieceTemplate("Instruction", typeof(Game.cinematics.InstructionController), BuildInstruction));
        Add(new PieceTemplate("DemoEvent", typeof(Game.demo.DemoEventCharacter), BuildDemoEvent));
        Add(new PieceTemplate("DemoSceneManager", typeof(Game.demo.DemoSceneManager), static w => Single<Game.demo.DemoSceneManager>(w, "DemoSceneManager")));
    }

    /// <summary>
    /// An event character of the demonstration stage: a trigger on its cell, a small figure, and its question with
    /// two answers (with the heart, with the crown) on a canvas of its own, hidden until she arrives.
    /// </summary>
    private static GameObject BuildDemoEvent(World world)
    {
        var go = new GameObject(world, "DemoEvent") { tag = Game.core.Tags.TRIGGER };
        var box = go.AddComponent<Engine.Physics.BoxCollider>();
        box.size = new Vector3(SensorRig.SensorSize);
        box.isTrigger = true;
        var figure = new GameObject(world, "Figure");
        figure.transform.SetParent(go.transform, false);
        figure.transform.localPosition = new Vector3(0f, 0.1f, 0.35f);
        Engine.Rendering.MeshRenderer.Attach(figure, Engine.Rendering.MeshFactory.Cylinder(0.18f, 0.6f),
            new Engine.Rendering.Material("Lit", "Event Character") { color = new Color(0.62f, 0.78f, 0.52f, 1f) });
        var character = go.AddComponent<Game.demo.DemoEventCharacter>();

        var canvas = ScreenCanvas(world, "Question", 70, new Vector2(2048, 1536), go.transform);
        var panel = canvas.gameObject;
        var card = new GameObject(world, "Card");
        card.transform.SetParent(panel.transform, false);
        var rt = card.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.2f);
        rt.sizeDelta = new Vector2(1400f, 420f);
        card.AddComponent<Image>().color = PaperTone;
        var question = Label(world, card, "Text", new Vector2(0.5f, 0.7f), new Vector2(1300f, 160f), 52, InkTone);
        var keyed = question.gameObject.AddComponent<Game.localization.LocalizedText>();
        character.questionPanel = panel;
        Localize(AnswerButton(world, card, "Heart", new Vector2(0.3f, 0.25f), () => character.Answer(1)), "demo_answer_heart");
        Localize(AnswerButton(world, card, "Crown", new Vector2(0.7f, 0.25f), () => character.Answer(2)), "demo_answer_crown");
        // The question's key follows the character, which the stage file sets after the build.
        character.questionLabel = keyed;
        panel.SetActive(false);
        return go;
    }

    /// <summary>Seconds of the opening movie's timeline before its screen shows.</summary>
    public const float MovieScreenAt = 0.8f;

    /// <summary>The warm key light of a stage (a stage without one gets the renderer's default).</summary>
    private static GameObject BuildStageLight(World world)
    {
        var go = new GameObject(world, "Stage Light");
        var light = go.AddComponent<Engine.Rendering.Light>();
        light.type = Engine.Rendering.LightType.Directional;
        light.color = new Color(1f, 0.95f, 0.85f, 1f);
        go.transform.rotation = Engine.Mathematics.Rotation.Euler(50f, -30f, 0f);
        return go;
    }

    /// <summary>
    /// The first stage's opening movie, placed at the stage's centre and hidden until the stage manager starts it:
    /// its own camera low over the stage, the cube spirit turning above it (shown by the timeline), the intro text
    /// panel, and the fade. The stage file links the stage camera, the light and the princess.
    /// </summary>
    private static GameObject BuildOpeningMovie(World world)
    {
        var go = new GameObject(world, "OpeningMovie");
        var movie = go.AddComponent<Game.cinematics.MovieController>();

        var cam = new GameObject(world, "Movie Camera");
        cam.transform.SetParent(go.transform, false);
        cam.transform.localPosition = new Vector3(-7f, 4f, -7f);
        cam.transform.rotation = Engine.Mathematics.Rotation.Euler(20f, 45f, 0f);
        var camera = cam.AddComponent<Engine.Rendering.Camera>();
        camera.fieldOfView = 45f;
        camera.backgroundColor = new Color(0.16f, 0.13f, 0.20f, 1f);
        camera.clearFlags = Engine.Rendering.CameraClearFlags.SolidColor;
        movie.thiscam = cam;
        cam.SetActive(false);

        // The cube spirit: a white cube that turns a sixth at a time while it floats over the stage.
        var screen = new GameObject(world, "Cube Spirit");
        screen.transform.SetParent(go.transform, false);
        screen.transform.localPosition = new Vector3(0f, 3f, 0f);
        screen.transform.localScale = new Vector3(0.9f);
        Engine.Rendering.MeshRenderer.Attach(screen, Engine.Rendering.MeshFactory.BeveledBox(Vector3.One, 0.12f),
            new Engine.Rendering.Material("Lit", "Cube Spirit") { color = new Color(0.97f, 0.96f, 0.93f, 1f) });
        screen.AddComponent<Game.cinematics.MovieSqeunceController>();
        var turn = new Engine.Animation.AnimationClip("Turn", 0.75f, loop: true).AddEvent(0.7f, "SetRotate");
        var turnController = new Engine.Animation.AnimatorController("Cube Spirit");
        turnController.AddState("Turn", turn);
        screen.AddComponent<Engine.Animation.Animator>().runtimeAnimatorController = turnController;
        movie.screen = screen;
        screen.SetActive(false);

        var cube = new GameObject(world, "Cube Position");
        cube.transform.SetParent(go.transform, false);
        cube.transform.localPosition = new Vector3(-2.2f, 3.6f, -2.2f);
        movie.cubePosition = cube.transform;

        var panel = Find(EndingTextTemplate)!.Build(world);
        panel.transform.SetParent(go.transform, false);
        var text = panel.GetComponent<EndingText>()!;
        text.isIntro = true;
        // Over the movie the lines sit on a faint wash low on the screen, so the scene stays in view.
        panel.GetComponent<Image>()!.color = new Color(0.10f, 0.07f, 0.10f, 0.30f);
        text.text!.color = text.touchToNext!.color = new Color(0.98f, 0.95f, 0.88f, 1f);
        var lines = text.text!.GetComponent<RectTransform>()!;
        lines.anchorMin = lines.anchorMax = new Vector2(0.5f, 0.25f);
        text.movieCon = movie;

        var fade = new GameObject(world, "Fade");
        fade.transform.SetParent(go.transform, false);
        fade.AddComponent<RectTransform>().Stretch();
        var fadeCanvas = fade.AddComponent<Canvas>();
        fadeCanvas.sortingOrder = 95;
        fade.AddComponent<Image>().color = new Color(0.08f, 0.06f, 0.05f, 1f);
        movie.fadeScreen = fade;
        fade.SetActive(false);

        // The timeline: the cube appears a moment after the movie opens.
        var opening = new Engine.Animation.AnimationClip("Opening", 2f).AddEvent(MovieScreenAt, "ShowScreen");
        var controller = new Engine.Animation.AnimatorController("Opening Movie");
        controller.AddState("Opening", opening);
        go.AddComponent<Engine.Animation.Animator>().runtimeAnimatorController = controller;
        go.SetActive(false);
        return go;
    }

    /// <summary>An overlay that explains swiping and the keys; type 1 (stage data) hides itself.</summary>
    private static GameObject BuildInstruction(World world)
    {
        var canvas = ScreenCanvas(world, "Instruction", 80, new Vector2(2048, 1536));
        var go = canvas.gameObject;
        var overlay = go.AddComponent<Game.cinematics.InstructionController>();
        var card = new GameObject(world, "Card");
        card.transform.SetParent(go.transform, false);
        var rt = card.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.12f);
        rt.sizeDelta = new Vector2(1500f, 220f);
        card.AddComponent<Image>().color = PaperTone;
        card.AddComponent<Button>().onClick.AddListener(overlay.TurnOffInstruction);
        var label = Label(world, card, "Hint", new Vector2(0.5f, 0.5f), new Vector2(1400f, 200f), 46, InkTone);
        label.text = Game.localization.GameTexts.Label(InstructionKey);
        label.gameObject.AddComponent<Game.localization.LocalizedText>().key = InstructionKey;
        var device = label.gameObject.AddComponent<Game.localization.DeviceText>();
        device.key = InstructionKey;
        device.padKey = InstructionPadKey;
        return go;
    }

    /// <summary>Label key of the controls: a swipe, the arrow keys or WASD step one cell; Escape asks to quit.</summary>
    public const string InstructionKey = "instruction_move";

    /// <summary>Label key of the controls on the gamepad, shown once the last input came from it.</summary>
    public const string InstructionPadKey = "instruction_move_pad";

    /// <summary>Builds the quit question into a scene that has none yet (the first one then keeps it for the run).</summary>
    public static void EnsureEscapePanel(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.FindObjectOfType<EscapePanelForAndroid>(true) is null) Find(EscapePanelTemplate)!.Build(world);
    }

    /// <summary>The quit question: a dimmed screen with a paper card, the question and two answers; hidden until asked.</summary>
    private static GameObject BuildEscapePanel(World world)
    {
        var canvas = ScreenCanvas(world, "EscapePanel", 200, new Vector2(2048, 1536));
        var go = canvas.gameObject;
        var controller = go.AddComponent<EscapePanelForAndroid>();

        var panel = new GameObject(world, "QuitPanel");
        panel.transform.SetParent(go.transform, false);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().color = new Color(0.12f, 0.08f, 0.06f, 0.55f);
        var card = new GameObject(world, "Card");
        card.transform.SetParent(panel.transform, false);
        var rt = card.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(1100f, 560f);
        card.AddComponent<Image>().color = PaperTone;

        controller.cautionText = Label(world, card, "Caution", new Vector2(0.5f, 0.68f), new Vector2(1000f, 200f), 60, InkTone);
        controller.OkText = AnswerButton(world, card, "Ok", new Vector2(0.28f, 0.25f), controller.OkBtn);
        controller.NoText = AnswerButton(world, card, "No", new Vector2(0.72f, 0.25f), controller.NoBtn);
        Localize(controller.cautionText, EscapePanelForAndroid.LabelKeys[0]);
        Localize(controller.OkText, EscapePanelForAndroid.LabelKeys[1]);
        Localize(controller.NoText, EscapePanelForAndroid.LabelKeys[2]);
        controller.quitPanel = panel;
        panel.SetActive(false);
        return go;
    }

    /// <summary>Registers the scenes of the screens around the puzzles.</summary>
    public static void RegisterScreenScenes(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Scenes.Contains(MenuSceneController.SceneName)) world.Scenes.Register(MenuSceneController.SceneName, BuildMenuScene);
        if (!world.Scenes.Contains(Game.demo.TempMenu.SceneName)) world.Scenes.Register(Game.demo.TempMenu.SceneName, BuildTempMenuScene);
    }

    /// <summary>Gives a scene without a label table one in the stored language, so its keyed labels have text.</summary>
    public static void EnsureLabels(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.FindObjectOfType<Game.localization.LocalizationManager>(true) is not null) return;
        var manager = Find("Localization")!.Build(world).GetComponent<Game.localization.LocalizationManager>()!;
        var file = Game.localization.LocalizationManager.FileNameOf(world.Storage.Preferences.GetInt("language", 0));
        manager.LoadLocalizedText(file ?? Game.localization.LocalizationManager.FileNameOf(0)!);
    }

    /// <summary>Highest scene number the developer menu offers.</summary>
    public const int MenuSceneNumbers = 100;

    /// <summary>
    /// The developer menu: a title, a sideways snapping row of stage buttons (every registered puzzle scene numbered
    /// 1 to 100), and the nickname prompt over it.
    /// </summary>
    private static void BuildTempMenuScene(World world)
    {
        EnsureLabels(world);
        var cam = new GameObject(world, "Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Engine.Rendering.Camera>().backgroundColor = new Color(0.93f, 0.88f, 0.78f, 1f);
        var canvas = ScreenCanvas(world, "TempMenu", 0, new Vector2(2048, 1536));
        var go = canvas.gameObject;
        var menu = go.AddComponent<Game.demo.TempMenu>();
        go.AddComponent<TempMenuKeys>();
        Localize(Label(world, go, "Title", new Vector2(0.5f, 0.85f), new Vector2(1400f, 140f), 80, InkTone), "demo_title");

        var view = new GameObject(world, "Stage List");
        view.transform.SetParent(go.transform, false);
        var vrt = view.AddComponent<RectTransform>();
        vrt.anchorMin = new Vector2(0f, 0.35f);
        vrt.anchorMax = new Vector2(1f, 0.65f);
        vrt.sizeDelta = Vector2.Zero;
        var content = new GameObject(world, "Buttons");
        content.transform.SetParent(view.transform, false);
        var crt = content.AddComponent<RectTransform>();
        crt.anchorMin = crt.anchorMax = crt.pivot = new Vector2(0.5f, 0.5f);
        // Twenty stages fit on one screen as a grid: no snapping list is needed.
        menu.btnParent = content;
        menu.snap = view;
        menu.btn = new Engine.Core.Prefab("Stage Button", w =>
        {
            var b = new GameObject(w, "Stage Button");
            b.AddComponent<RectTransform>().sizeDelta = new Vector2(150f, 150f);
            b.AddComponent<Image>().color = new Color(0.80f, 0.62f, 0.36f, 1f);
            b.AddComponent<Button>();
            Label(w, b, "Label", new Vector2(0.5f, 0.5f), new Vector2(140f, 140f), 64, InkTone);
            return b;
        });
        menu.sceneNumList = Enumerable.Range(0, MenuSceneNumbers + 1)
            .Select(i => i > 0 && world.Scenes.Contains(Game.core.GameSceneManager.PuzzlePrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToList();

        var prompt = new GameObject(world, "Nickname Prompt");
        prompt.transform.SetParent(go.transform, false);
        prompt.AddComponent<RectTransform>().Stretch();
        prompt.AddComponent<Image>().color = new Color(0.12f, 0.08f, 0.06f, 0.55f);
        var card = new GameObject(world, "Card");
        card.transform.SetParent(prompt.transform, false);
        var rt = card.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(1100f, 600f);
        card.AddComponent<Image>().color = PaperTone;
        Localize(Label(world, card, "Title", new Vector2(0.5f, 0.80f), new Vector2(1000f, 120f), 60, InkTone), "demo_nickname_title");
        var field = new GameObject(world, "Name Field");
        field.transform.SetParent(card.transform, false);
        var frt = field.AddComponent<RectTransform>();
        frt.anchorMin = frt.anchorMax = new Vector2(0.5f, 0.5f);
        frt.pivot = new Vector2(0.5f, 0.5f);
        frt.sizeDelta = new Vector2(800f, 120f);
        field.AddComponent<Image>().color = new Color(1f, 0.98f, 0.94f, 1f);
        var input = field.AddComponent<InputField>();
        input.textComponent = Label(world, field, "Text", new Vector2(0.5f, 0.5f), new Vector2(760f, 110f), 56, InkTone);
        var placeholder = Label(world, field, "Placeholder", new Vector2(0.5f, 0.5f), new Vector2(760f, 110f), 56, new Color(0.6f, 0.52f, 0.44f, 1f));
        Localize(placeholder, "demo_nickname_placeholder");
        input.placeholder = placeholder;
        menu.nameText = input;
        Localize(AnswerButton(world, card, "Confirm", new Vector2(0.5f, 0.18f), menu.RegisterNickName), "demo_nickname_confirm");
        menu.nicNamePanel = prompt;
        prompt.SetActive(false);
    }

    /// <summary>The menu scene: a camera and the loading overlay with its controller.</summary>
    private static void BuildMenuScene(World world)
    {
        EnsureLabels(world);
        var cam = new GameObject(world, "Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Engine.Rendering.Camera>();
        camera.backgroundColor = PaperTone;
        var canvas = ScreenCanvas(world, "MenuScene", 0, new Vector2(2048, 1536));
        var go = canvas.gameObject;
        var loading = new GameObject(world, "Loading");
        loading.transform.SetParent(go.transform, false);
        loading.AddComponent<RectTransform>().Stretch();
        loading.AddComponent<Image>().color = new Color(0.96f, 0.92f, 0.82f, 1f);
        var label = Label(world, loading, "Loading Label", new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), 56, InkTone);
        label.text = "· · ·";
        Localize(label, "stage_loading");
        go.AddComponent<MenuSceneController>().loading = loading;
    }

    /// <summary>
    /// The book's reset question, on a canvas of its own so it outlives the first-run panel: the question, a note on
    /// what is lost, erase and cancel. Hidden until asked.
    /// </summary>
    public static GameObject AddResetQuestion(World world, IntroUIManager intro)
    {
        ArgumentNullException.ThrowIfNull(intro);
        var canvas = ScreenCanvas(world, "Reset Question", 150, new Vector2(2048, 1536));
        var go = canvas.gameObject;
        go.AddComponent<Image>().color = new Color(0.12f, 0.08f, 0.06f, 0.55f);
        var card = new GameObject(world, "Card");
        card.transform.SetParent(go.transform, false);
        var rt = card.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(1200f, 700f);
        card.AddComponent<Image>().color = PaperTone;
        Localize(Label(world, card, "Question", new Vector2(0.5f, 0.70f), new Vector2(1100f, 220f), 58, InkTone), "reset_question");
        Localize(Label(world, card, "Note", new Vector2(0.5f, 0.45f), new Vector2(1100f, 100f), 40, new Color(0.55f, 0.30f, 0.22f, 1f)), "reset_note");
        Localize(AnswerButton(world, card, "Reset", new Vector2(0.28f, 0.18f), intro.ResetBtn), "reset_yes");
        Localize(AnswerButton(world, card, "Keep", new Vector2(0.72f, 0.18f), intro.DismissReset), "reset_no");
        go.SetActive(false);
        return go;
    }

    /// <summary>Number of stars in each rating row.</summary>
    public const int ReviewStars = 5;

    /// <summary>
    /// Gives a puzzle scene's controller its review panel (hidden; the scene's own controls show it): a title, a row
    /// of stars for fun and one for difficulty, then send and skip.
    /// </summary>
    public static GameObject AddReviewPanel(World world, ReviewController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var panel = new GameObject(world, "Review");
        panel.transform.SetParent(controller.transform, false);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().color = new Color(0.12f, 0.08f, 0.06f, 0.45f);
        var card = new GameObject(world, "Card");
        card.transform.SetParent(panel.transform, false);
        var rt = card.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(1300f, 1000f);
        card.AddComponent<Image>().color = PaperTone;

        Localize(Label(world, card, "Title", new Vector2(0.5f, 0.88f), new Vector2(1200f, 120f), 64, InkTone), "review_title");
        Localize(Label(world, card, "Fun", new Vector2(0.5f, 0.72f), new Vector2(600f, 90f), 48, InkTone), "review_fun");
        controller.funScore = StarRow(world, card, "Fun", 0.60f, controller.SetFunScore);
        Localize(Label(world, card, "Difficulty", new Vector2(0.5f, 0.46f), new Vector2(600f, 90f), 48, InkTone), "review_difficulty");
        controller.difficultScore = StarRow(world, card, "Difficulty", 0.34f, controller.SetDifficultScore);
        Localize(AnswerButton(world, card, "Done", new Vector2(0.3f, 0.12f), controller.Done), "review_done");
        Localize(AnswerButton(world, card, "Exit", new Vector2(0.7f, 0.12f), controller.ExitScene), "review_exit");
        controller.review = panel;
        panel.SetActive(false);
        return panel;
    }

    // Each slot is a button with a pale empty star; the filled star is its child, shown by the score setter.
    private static GameObject?[] StarRow(World world, GameObject parent, string name, float y, Action<int> set)
    {
        var stars = new GameObject?[ReviewStars];
        for (var i = 0; i < ReviewStars; i++)
        {
            var score = i + 1;
            var slot = new GameObject(world, $"{name} Star {score}");
            slot.transform.SetParent(parent.transform, false);
            var rt = slot.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f + (i - 2) * 0.12f, y);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(130f, 130f);
            var empty = slot.AddComponent<Text>();
            empty.text = "☆";
            empty.fontSize = 110;
            empty.alignment = TextAnchor.MiddleCenter;
            empty.color = new Color(0.45f, 0.33f, 0.22f, 1f);
            slot.AddComponent<Button>().onClick.AddListener(() => set(score));
            var full = Label(world, slot, "Filled", new Vector2(0.5f, 0.5f), new Vector2(130f, 130f), 110, new Color(0.55f, 0.31f, 0.04f, 1f));
            full.text = "★";
            full.gameObject.SetActive(false);
            stars[i] = full.gameObject;
        }
        return stars;
    }

    private static Text AnswerButton(World world, GameObject parent, string name, Vector2 anchor, Action press)
    {
        var go = new GameObject(world, name + " Button");
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(380f, 130f);
        go.AddComponent<Image>().color = new Color(0.80f, 0.62f, 0.36f, 1f);
        go.AddComponent<Button>().onClick.AddListener(press);
        var label = Label(world, go, name, new Vector2(0.5f, 0.5f), new Vector2(360f, 120f), 52, InkTone);
        return label;
    }

    private static void Localize(Text label, string key)
    {
        var localized = label.gameObject.AddComponent<Game.localization.LocalizedText>();
        localized.key = key;
    }

    /// <summary>A full-screen paper panel with the typed text in the middle, the hint below, and a tap anywhere to go on.</summary>
    private static GameObject BuildEndingText(World world)
    {
        var canvas = ScreenCanvas(world, "EndingText", 90, new Vector2(2048, 1536));
        var go = canvas.gameObject;
        go.AddComponent<Image>().color = PaperTone;
        var panel = go.AddComponent<EndingText>();
        go.AddComponent<Button>().onClick.AddListener(panel.NextBtn);

        panel.text = Label(world, go, "Text", new Vector2(0.5f, 0.55f), new Vector2(1600f, 600f), 64, InkTone);
        panel.touchToNext = Label(world, go, "TouchToNext", new Vector2(0.5f, 0.12f), new Vector2(900f, 90f), 40, new Color(0.45f, 0.34f, 0.26f, 1f));
        panel.touchToNext.text = "▼";
        panel.introTextArrayKor = Game.localization.GameTexts.Intro(0);
        panel.introTextArrayEng = Game.localization.GameTexts.Intro(1);
        panel.textArrayKor = Game.localization.GameTexts.Ending(0);
        panel.textArrayEng = Game.localization.GameTexts.Ending(1);
        return go;
    }

    private static Text Label(World world, GameObject parent, string name, Vector2 anchor, Vector2 size, int fontSize, Color color)
    {
        var go = new GameObject(world, name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        var text = go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = color;
        text.lineSpacing = 1.3f;
        text.raycastTarget = false;
        return text;
    }
}
