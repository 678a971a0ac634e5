/*
 * Starts the game once for each language index from 0 to 3, collects the text of each surface
 * under its name, and judges it all in one assertion at the end. GameStart boots the book and
 * puzzle scenes, the ending runs on a bare host, and Talk plays a conversation through. Fault then
 * decides whether a collected string fits the language, asking ScriptOf for the script of each
 * letter. The names collected must equal Surfaces exactly, so a change to the walk and a change to
 * that list go together. The games run one after another, each disposed before the next, and are
 * reached through static instances such as GameManager.Instance.
 */
using System.Text;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.book;
using Game.conversation;
using Game.core;
using Game.localization;
using Game.screens;
using Game.Tests.Settings;
using Game.Tests.Stages;

namespace Game.Tests.Localization;

/// <summary>
/// The game started as the App starts it, once in each language, walked over every surface that shows text;
/// every letter on them must belong to the chosen language's script.
/// </summary>
public sealed class EveryLanguageOnScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory case, so languages never share saved
    /// preferences, while the games started within one case do share this directory.
    /// </summary>
    private readonly string data = GameStart.NewDataDirectory();

    public void Dispose() => GameStart.Remove(data);

    // Names and key names the glossary keeps as they are in every language; the language plates name each language in its own.
    private static readonly string[] KeptNames = { "Noto Sans CJK", "SIL Open Font License", "WASD", "Esc", "한국어", "English", "Русский", "日本語" };

    /// <summary>
    /// The surfaces visited, by name. Those of features not built yet (the workshop) are not listed; the label texts
    /// the coming features will show are checked through their keys.
    /// </summary>
    public static readonly IReadOnlyList<string> Surfaces = new[]
    {
        "closed book", "pages, answer 1", "pages, answer 2", "credits", "reset question", "quit question",
        "stage 101 intro", "stage 101 instruction", "conversations of every chapter, answers a", "conversations of every chapter, answers b",
        "answer warning", "ending", "labels of the coming features",
    };

    /// <summary>Label keys of texts whose features are being built beside this one (banner, cover, terms, par, prompts, view, hints, rank, review, workshop).</summary>
    public static readonly IReadOnlyList<string> ComingLabelKeys = new[]
    {
        "stage_clear", "book_cover_title", "book_tap_to_open", "terms_title", "terms_body", "par_moves", "par_at", "device_press",
        "stage_view_overview", "stage_view_close", "hint_keep_thinking", "hint_thinking", "hint_none", "hint_unavailable", "hint_undo",
        "demo_rank_before", "demo_rank_after", "review_title", "review_fun", "review_difficulty", "review_done", "review_exit", "review_thanks",
        // The workshop's and the sketchbook's labels; key names go into them from code, the keyboard's own in every language.
        "workshop_title", "workshop_view_angle", "workshop_view_above", "workshop_palette", "workshop_cell",
        "workshop_empty", "workshop_default", "workshop_solver", "workshop_checking", "workshop_earlier", "workshop_refused",
        "workshop_unsolved", "workshop_solvable", "workshop_positions", "workshop_dead_ends",
        "workshop_greedy_clears", "workshop_greedy_fails", "workshop_recorded", "workshop_help", "workshop_placed",
        "workshop_link_from", "workshop_no_link", "workshop_no_fields", "workshop_link_field",
        "workshop_nothing_to_watch", "workshop_saved", "workshop_no_piece", "workshop_cleared", "sketchbook_title",
        "sketchbook_empty", "sketchbook_broken", "sketchbook_moves", "sketchbook_par", "sketchbook_cleared",
        "sketchbook_help",
    };

    /// <summary>
    /// The order is Korean, English, Russian, Japanese; the switch in Fault relies on the same
    /// numbers.
    /// </summary>
    public static TheoryData<int> Languages() => new(0, 1, 2, 3);

    [Theory]
    [MemberData(nameof(Languages))]
    public void EverySurfaceSpeaksOnlyTheChosenLanguage(int language)
    {
        // The prose flag travels with each text because only Japanese prose has to contain kana; a
        // short label may be written in Han alone.
        var seen = new Dictionary<string, List<(string text, bool prose)>>();
        void Add(string surface, string? text, bool prose = false)
        {
            // The entry is made before the blank check, so a surface that was visited but showed
            // nothing fails with its own message below instead of as a missing name.
            if (!seen.TryGetValue(surface, out var list)) seen[surface] = list = new();
            if (!string.IsNullOrWhiteSpace(text)) list.Add((text, prose));
        }
        void AddShown(string surface, World world)
        {
            foreach (var t in world.FindObjectsOfType<Text>()) if (t.gameObject.activeInHierarchy) Add(surface, t.text);
        }

        using (var g = new GameStart(data, "BookScene", language))
        {
            g.Step(10);
            AddShown("closed book", g.World);
            var gm = GameManager.Instance!;
            // The flags are set before the pages are written, so no page is visited as an
            // uncleared stage.
            for (var i = 0; i < gm.isClearStage.Length; i++) gm.isClearStage[i] = true;
            foreach (var answer in new[] { 1, 2 })
                foreach (var page in g.World.FindObjectsOfType<ThemePageView>(true))
                {
                    // Each theme gets the same answer, so two passes cover both variants of each
                    // page. Answer 0 is left out because GameTexts.Page returns null for it.
                    for (var t = 0; t < gm.userSelections.Length; t++) gm.userSelections[t] = answer;
                    page.SetText();
                    Add($"pages, answer {answer}", page.titleText!.text, prose: true);
                    // Lines are added one by one, so the kana rule holds for each: a line with Han
                    // but no kana is reported even if its neighbour has kana.
                    foreach (var line in page.bookText!.text.Split('\n')) Add($"pages, answer {answer}", line, prose: true);
                }
            var back = g.World.FindObjectOfType<PageView_Back>(true)!;
            back.SetCredits();
            Add("credits", back.bookText!.text);
            IntroUIManager.inst!.AskReset();
            g.Step(2);
            // Takes whatever is active once the question is open, so parts of the book still
            // showing are checked under this name too.
            AddShown("reset question", g.World);
        }

        using (var g = new GameStart(data, "Puzzle0", language))
        {
            g.Step(5);
            g.Host.PressKey(KeyCode.Escape);
            g.Step(2);
            var quit = EscapePanelForAndroid.inst!;
            foreach (var t in new[] { quit.cautionText, quit.OkText, quit.NoText }) Add("quit question", t!.text);
            // Answers no to close the question before the intro is walked in the same game.
            quit.NoBtn();
            g.Step(3);

            // EndingText serves both the intro and the ending; isIntro tells them apart.
            var intro = g.World.FindObjectsOfType<EndingText>(true).First(e => e.isIntro);
            intro.gameObject.SetActive(true);
            // Ends when NextBtn has put the intro away; the limit of 8 keeps a stuck intro from
            // looping forever.
            for (var i = 0; i < 8 && intro.gameObject.activeInHierarchy; i++)
            {
                g.Step(40);
                Add("stage 101 intro", intro.text!.text, prose: true);
                Add("stage 101 intro", intro.touchToNext!.text);
                intro.NextBtn();
            }
            var instruction = g.World.FindObjectsOfType<Game.cinematics.InstructionController>(true).First();
            // Inactive children are included, so the instruction need not be open to be read.
            foreach (var t in instruction.GetComponentsInChildren<Text>(true)) Add("stage 101 instruction", t.text);
        }

        foreach (var answer in "ab")
            foreach (var (scene, spirit) in new[] { ("Puzzle0", "StorySpirit1"), ("Puzzle4", "StorySpirit2"), ("Puzzle8", "StorySpirit3"), ("Puzzle12", "StorySpirit4"), ("Puzzle16", "StorySpirit5") })
            {
                // A new game for each answer and spirit, ten in all, so no conversation starts
                // from the in-memory state the previous one left.
                using var g = new GameStart(data, scene, language);
                g.Step(10);
                // Warnings are gathered under one name for both answers, apart from the
                // conversation lines.
                Talk(g, spirit, answer, language, (text, prose) => Add($"conversations of every chapter, answers {answer}", text, prose),
                    warning => Add("answer warning", warning));
            }

        {
            using var host = new Engine.Hosting.HeadlessHost(new WorldOptions { DataDirectory = data });
            host.World.MakeCurrent();
            Game.stages.StageLoader.RegisterAssets(host.World);
            // The manager already exists here, so its index is set directly as well as in the
            // stored preferences, and both before the scene is played.
            host.World.Storage.Preferences.SetInt("language", language);
            GameManager.Instance!.lang_index = language;
            SolutionPlayer.PlayToGoal(host, "Puzzle19");
            host.Step(2);
            var ending = host.World.FindObjectOfType<EndingText>()!;
            // Guards against intro text being filed as the ending.
            Assert.False(ending.isIntro);
            // The ending is over when the game leaves Puzzle19; the limit again stops an endless
            // loop.
            for (var i = 0; i < 8 && host.World.Scenes.activeScene.name == "Puzzle19"; i++)
            {
                host.Step(35);
                Add("ending", ending.text!.text, prose: true);
                Add("ending", ending.touchToNext!.text);
                ending.NextBtn();
            }
        }

        // A label the language lacks comes back in English or as its own key, such as
        // workshop_title. Both use Latin letters, so the other three languages report it.
        foreach (var key in ComingLabelKeys) Add("labels of the coming features", GameTexts.Label(key, language));

        Assert.Equal(Surfaces.Order(StringComparer.Ordinal), seen.Keys.Order(StringComparer.Ordinal));
        Assert.All(Surfaces, s => Assert.True(seen[s].Count > 0, $"{s} showed no text"));
        // The whole list is built before asserting, so one run names each faulty text. Distinct
        // folds texts met repeatedly, such as a speaker's name.
        var wrong = seen.SelectMany(s => s.Value.Select(v => (surface: s.Key, v.text, v.prose)))
            .Select(v => (v.surface, v.text, why: Fault(language, v.text, v.prose)))
            .Where(v => v.why is not null)
            .Select(v => $"{v.surface}: \"{v.text}\" {v.why}")
            .Distinct()
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    // Follows a chapter's conversation on the overlay, taking the same answer to both questions.
    private static void Talk(GameStart g, string spirit, char answer, int language, Action<string, bool> add, Action<string> warned)
    {
        // The second chapter's script follows the first chapter's answer, taken here as the one given now.
        var name = ConversationDB.ScriptName(spirit, answer == 'a' ? 1 : 2, language)!;
        var db = ConversationDB.Instance!;
        // The script has to be loaded before ConversationStart asks for it by name; the two steps
        // let the coroutine run.
        db.StartCoroutine(ConversationDB.LoadRoutine, db.LoadLocal(name));
        g.Step(2);
        var m = ConversationManager.Instance!;
        g.World.FindObjectOfType<ConversationController>()!.ConversationStart(name);
        var spoken = 0;
        // Ends when the talk does, or after 60 rounds if it hangs.
        for (var step = 0; step < 60 && m.isTalking; step++)
        {
            g.Step(40);
            if (m.selectUIObj != null && m.selectUIObj.activeInHierarchy)
            {
                foreach (var t in m.selectUIObj.GetComponentsInChildren<Text>()) add(t.text, t.gameObject.name == "Label");
                // Child 0 of the panel is answer a and child 1 is answer b, so reordering the
                // boards would swap the answers.
                var board = m.selectUIObj.transform.GetChild(answer == 'a' ? 0 : 1).gameObject.GetComponentInChildren<ConversationSelect>(true)!;
                board.Choose();
                g.Step(40);
                // The warning can only be read between Choose and ConfirmSelect, and it is
                // optional: an absent or empty one is passed over.
                if (m.textOther != null && m.textOther.gameObject.activeInHierarchy && m.textOther.text.Length > 0) warned(m.textOther.text);
                board.ConfirmSelect();
                // A question is moved on by ConfirmSelect, so it gets no tap and does not count as
                // a spoken line.
                continue;
            }
            // The two spoken texts are prose; the two names are not, so a name in Han alone is
            // accepted.
            foreach (var t in new[] { m.textTAVI, m.textOther, m.nameTAVI, m.nameOther })
                if (t != null && t.gameObject.activeInHierarchy) add(t.text, t == m.textTAVI || t == m.textOther);
            spoken++;
            g.Host.Tap(g.World.Application.screenWidth / 2f, g.World.Application.screenHeight * 0.55f);
        }
        // Without this a conversation that ended at once would pass with almost nothing checked.
        Assert.True(spoken >= 4, $"{spirit}: only {spoken} lines were shown");
    }

    /// <summary>
    /// Rich-text tags hold Latin letters that are never shown, so they are cut before judging:
    /// &lt;b&gt;예&lt;/b&gt; becomes 예.
    /// </summary>
    private static readonly Regex Tags = new("<[^>]*>", RegexOptions.Compiled);

    // Why a text does not read as the language (null when it does): a letter of another script, or Japanese prose without kana.
    private static string? Fault(int language, string text, bool prose)
    {
        // Each kept name becomes a space so that its neighbours do not run together. The match is
        // case-sensitive: Esc is dropped, but esc would still count as Latin.
        var plain = KeptNames.Aggregate(Tags.Replace(text, ""), (t, name) => t.Replace(name, " ", StringComparison.Ordinal));
        foreach (var r in plain.EnumerateRunes())
        {
            // Digits, spaces and punctuation belong to no language and are passed over.
            if (!Rune.IsLetter(r)) continue;
            var script = ScriptOf(r.Value);
            // Lookalikes are caught as well: a Latin a inside a Russian word gives "has a (Latin,
            // U+0061)".
            var fits = language switch
            {
                0 => script == "Hangul",
                1 => script == "Latin",
                2 => script == "Cyrillic",
                _ => script is "Kana" or "Han",
            };
            if (!fits) return $"has {r} ({script}, U+{r.Value:X4})";
        }
        // Catches text made of Han alone, which the letter check accepts. As prose 鏡 fails, while
        // 鏡よ鏡 passes through its よ; text without Han is not held to this rule.
        if (language == 3 && prose && plain.EnumerateRunes().Any(r => ScriptOf(r.Value) == "Han") && !plain.EnumerateRunes().Any(r => ScriptOf(r.Value) == "Kana"))
            return "is Japanese prose without kana";
        return null;
    }

    /// <summary>
    /// The ranges do not overlap, so their order is free. Letters outside them, such as Han beyond
    /// U+FFFF, are "other" and fit no language.
    /// </summary>
    private static string ScriptOf(int cp) => cp switch
    {
        >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F => "Hangul",
        >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= 0xC0 and <= 0x24F => "Latin",
        >= 0x400 and <= 0x4FF => "Cyrillic",
        >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F => "Kana",
        >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or >= 0xF900 and <= 0xFAFF or >= 0x3005 and <= 0x3007 => "Han",
        _ => "other",
    };
}
