using System.Text.Json;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.book;
using Game.conversation;
using Game.input;
using Game.localization;
using Game.screens;
using Game.stages;
using Game.setup;

namespace Game.Tests.Settings;

/// <summary>
/// At 150 % text every label of every screen that shows text stays inside its rectangle at 1280 × 720, in all
/// four languages: measured from the laid-out lines and the labels' screen rectangles, as the window draws them.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    private readonly string data = GameStart.NewDataDirectory();

    public void Dispose() => GameStart.Remove(data);

    public static TheoryData<int> Languages => new() { 0, 1, 2, 3 };

    private GameStart Start(string scene, int language) =>
        new(data, scene, language, w => w.Storage.Preferences.SetInt(PlayerSettings.TextSizeKey, 150));

    // Labels that have not shown yet hold no text: give every keyed label its text in the loaded language.
    private static void FillKeyedLabels(World world)
    {
        var texts = LocalizationManager.Instance!;
        foreach (var keyed in world.FindObjectsOfType<LocalizedText>(true))
            foreach (Text t in keyed.gameObject.GetComponents<Text>()) t.text = texts.GetLocalizedValue(keyed.key);
        // A plate fits itself to its label when it shows.
        foreach (var plate in world.FindObjectsOfType<PlateFitter>(true)) plate.Fit();
    }

    private static string Where(Transform t) => t.parent is null ? t.gameObject.name : Where(t.parent) + "/" + t.gameObject.name;

    // Every label given (shown or not) whose glyphs leave its rectangle at the world's text size.
    private static List<string> Misfits(World world, IEnumerable<Text> labels)
    {
        var bad = new List<string>();
        foreach (var t in labels)
        {
            if (string.IsNullOrWhiteSpace(t.text)) continue;
            var r = t.rectTransform.GetScreenRect();
            var l = world.UI.LayoutText(t);
            if (!l.FitsIn(r.width, r.height, t.alignment))
                bad.Add($"{Where(t.transform)} \"{t.text.Replace("\n", " | ", StringComparison.Ordinal)}\": {l.Width:0} × {l.InkHeight:0} in {r.width:0} × {r.height:0}");
        }
        return bad;
    }

    private static void AssertFits(World world, IEnumerable<Text> labels, string what)
    {
        var bad = Misfits(world, labels);
        Assert.True(bad.Count == 0, $"{what}: " + string.Join("; ", bad));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheBooksPagesOptionsFirstRunPanelsAndResetQuestionFit(int language)
    {
        using var g = Start("BookScene", language);
        g.Step(5);
        Assert.Equal(1.5f, g.World.UI.textScale);
        FillKeyedLabels(g.World);
        OptionController.inst!.RefreshSettings();
        AssertFits(g.World, g.World.FindObjectsOfType<Text>(true), "book scene");

        // Every theme page with all its stages cleared, in both answers' wording.
        var gm = Game.core.GameManager.Instance!;
        for (var i = 0; i < gm.isClearStage.Length; i++) gm.isClearStage[i] = true;
        foreach (var answer in new[] { 1, 2 })
            foreach (var page in g.World.FindObjectsOfType<ThemePageView>(true))
            {
                for (var t = 0; t < gm.userSelections.Length; t++) gm.userSelections[t] = answer;
                page.SetText();
                Assert.NotEmpty(page.bookText!.text);
                AssertFits(g.World, new[] { page.titleText!, page.bookText }, $"{page.gameObject.name}, answer {answer}");
            }

        // The key rows with the longest names a player can give them, and the prompt of a waiting row.
        var options = OptionController.inst!;
        foreach (var a in KeyBindings.Actions) KeyBindings.Set(a, new[] { new KeyBinding(KeyCode.Backspace, true), new KeyBinding(KeyCode.RightArrow, true) });
        options.RefreshSettings();
        AssertFits(g.World, options.keyValues.Concat(options.secondKeyValues)!, "long key names");
        options.awaitingKey = GameAction.Restart;
        foreach (var slot in new[] { 0, 1 })
        {
            options.awaitingSlot = slot;
            options.RefreshSettings();
            AssertFits(g.World, options.keyValues.Concat(options.secondKeyValues)!, $"a row's key {slot} waiting for a key");
        }
    }

    [Fact]
    public void TheFirstRunsLanguagePanelInEveryLanguageAtOnceFits()
    {
        using var g = new GameStart(data, "BookScene", 0, w => w.Storage.Preferences.SetInt(PlayerSettings.TextSizeKey, 150), installed: false);
        g.Step(5);
        var intro = IntroUIManager.inst!;
        Assert.True(intro.gameLangObj!.activeSelf);
        Assert.Contains("\n", intro.languageTitle!.text, StringComparison.Ordinal);
        AssertFits(g.World, intro.gameLangObj.GetComponentsInChildren<Text>(true), "language panel");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void AStagesMenuQuitPanelReviewPageConversationAndEndingFit(int language)
    {
        using var g = Start("Puzzle1", language);
        g.Step(5);
        var ending = PieceTemplates.Find(PieceTemplates.EndingTextTemplate)!.Build(g.World).GetComponent<EndingText>()!;
        g.Step();
        FillKeyedLabels(g.World);
        AssertFits(g.World, g.World.FindObjectsOfType<Text>(true), "stage scene");

        foreach (var line in ending.textArrayKor.Concat(ending.textArrayEng).Concat(ending.introTextArrayKor).Concat(ending.introTextArrayEng))
        {
            ending.text!.text = line;
            AssertFits(g.World, new[] { ending.text }, "ending text");
        }
    }

    // The scenes that are neither the book nor a stage: the developer's stage list and the demonstration's screens.
    public static TheoryData<string, int> OtherScenes()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        GameSetup.RegisterScenes(host.World);
        var scenes = host.World.Scenes;
        var data = new TheoryData<string, int>();
        foreach (var name in Enumerable.Range(0, scenes.sceneCountInBuildSettings).Select(scenes.NameOf))
            if (name != "BookScene" && !StageLoader.IsPuzzleScene(name))
                foreach (var language in new[] { 0, 1, 2, 3 }) data.Add(name, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(OtherScenes))]
    public void EveryLabelOfTheOtherScenesFits(string scene, int language)
    {
        using var g = Start(scene, language);
        g.Step(5);
        if (LocalizationManager.Instance != null) FillKeyedLabels(g.World);
        var labels = g.World.FindObjectsOfType<Text>(true);
        Assert.Contains(labels, t => !string.IsNullOrWhiteSpace(t.text));
        AssertFits(g.World, labels, scene);
    }

    // Every line of every conversation script, in both speakers' bubbles, and every answer on its board.
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "assets"), "StorySpirit*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void EveryConversationLineFitsItsBubbleAndEveryAnswerItsBoard(string script)
    {
        var suffix = Path.GetFileNameWithoutExtension(script).Split('_').Skip(1).Select(x => "_" + x).FirstOrDefault() ?? "";
        using var g = Start("Puzzle1", ConversationDB.ScriptSuffixes.ToList().IndexOf(suffix));
        g.Step(5);
        var m = ConversationManager.Instance!;
        var boards = m.selectUIObj!.GetComponentsInChildren<Text>(true).Where(t => t.gameObject.name == "Label").ToArray();
        Assert.NotEmpty(boards);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", script)));
        var lines = 0;
        var small = new List<string>();
        foreach (var part in doc.RootElement.EnumerateObject())
            foreach (var entry in part.Value.EnumerateArray())
            {
                var name = entry.GetProperty("name").GetString();
                var text = entry.GetProperty("text").GetString()!;
                Text[] into = name switch
                {
                    "tavi" or "king" or "white" => new[] { m.textTAVI!, m.textOther! },
                    "choice" => boards,
                    _ => Array.Empty<Text>(),
                };
                foreach (var t in into)
                {
                    t.text = text;
                    AssertFits(g.World, new[] { t }, $"{script} {part.Name}");
                    // The bubbles have room: the story is read at the full size asked for. (A long answer grows
                    // on its board only as far as it fits.)
                    if (name != "choice" && g.World.UI.LayoutText(t).AppliedScale != 1.5f)
                        small.Add($"{part.Name} \"{text}\" grows only to {g.World.UI.LayoutText(t).AppliedScale:0.00}");
                    lines++;
                }
            }
        Assert.True(lines > 0, $"{script} has no lines");
        Assert.True(small.Count == 0, $"{script}: " + string.Join("; ", small.Distinct()));
    }
}
