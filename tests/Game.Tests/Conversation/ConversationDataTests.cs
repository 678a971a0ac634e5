/*
 * Checks how a character's name becomes a script name, what the script cache keeps, and that the
 * shipped scripts can be played through. The script checks read the asset files directly and
 * follow their lines by kind: spoken lines, questions that branch on an answer, jumps and the end.
 * The cache tests go through ConversationDB.Instance, which a TalkStage or TextsFixture has to set
 * up first, and run a frame after starting LoadRoutine before they read the result.
 */
using Engine.Storage;
using Game.conversation;

namespace Game.Tests.Conversation;

/// <summary>Script names, the cache, and the shipped scripts themselves.</summary>
public class ConversationDataTests
{
    /// <summary>
    /// The last digit alone decides: Guide12 ends in 2 and so takes the answer's letter, while
    /// StorySpirit5 ignores the answer. A language outside the known four, such as 7, gives the
    /// plain English name, and a name without a final digit has no script.
    /// </summary>
    [Theory]
    [InlineData("StorySpirit1", 0, 0, "StorySpirit1_kor")]
    [InlineData("StorySpirit1", 2, 1, "StorySpirit1")]
    [InlineData("StorySpirit2", 0, 0, "StorySpirit2a_kor")]
    [InlineData("StorySpirit2", 1, 2, "StorySpirit2a_rus")]
    [InlineData("StorySpirit2", 2, 0, "StorySpirit2b_kor")]
    [InlineData("StorySpirit2", 2, 3, "StorySpirit2b_jp")]
    [InlineData("StorySpirit3", 0, 7, "StorySpirit3")]
    [InlineData("Guide12", 2, 1, "Guide12b")]
    [InlineData("StorySpirit5", 2, 0, "StorySpirit5_kor")]
    [InlineData("Spirit", 0, 0, null)]
    [InlineData("", 0, 0, null)]
    public void TheScriptNameFollowsTheLastDigitTheFirstAnswerAndTheLanguage(string objectName, int firstChoice, int language, string? expected) =>
        Assert.Equal(expected, ConversationDB.ScriptName(objectName, firstChoice, language));

    /// <summary>Every script the five characters read, in all four languages.</summary>
    public static TheoryData<string> ShippedScripts()
    {
        // Six scripts in four languages make 24 rows; the second chapter counts twice, once for
        // each first answer.
        var data = new TheoryData<string>();
        foreach (var n in new[] { "1", "2a", "2b", "3", "4", "5" })
        {
            foreach (var suffix in ConversationDB.ScriptSuffixes) data.Add("StorySpirit" + n + suffix);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedScripts))]
    public void EveryShippedScriptAsksTwoQuestionsAndEveryAnswerPathReachesTheEnd(string resource)
    {
        var root = ResourceStore.FindAssetsRoot()!;
        var script = JsonRecords.FromJson<ConversationJson>(File.ReadAllText(Path.Combine(root, resource + ".json")));
        foreach (var key in ConversationJson.SectionKeys) Assert.NotNull(script.Section(key));
        // Two questions with two answers each give four paths: aa, ab, ba and bb.
        foreach (var first in "ab")
            foreach (var second in "ab")
            {
                // Follow the lines as the overlay does, answering with the given letters.
                var answers = new Queue<char>(new[] { first, second });
                var section = script.Q1!;
                var i = 0;
                var spoken = 0;
                var visited = 0;
                while (true)
                {
                    // Jumps could lead back to an earlier section, so the walk is cut off at 200
                    // lines instead of hanging the test run.
                    Assert.True(++visited < 200, $"{resource}: the path {first}{second} goes round");
                    Assert.True(i < section.Length, $"{resource}: the path {first}{second} runs off the end of a section");
                    var line = section[i];
                    // The kinds are told apart in this order: speakers by their exact name, the
                    // end by its text, then questions and jumps by a capital Q or A in the name. A
                    // new speaker has to be added here, or its lines would be taken for a jump or
                    // fail as no kind.
                    if (line.name is "tavi" or "king" or "white")
                    {
                        Assert.False(string.IsNullOrWhiteSpace(line.text));
                        spoken++;
                        i++;
                    }
                    else if (line.text == "END") break;
                    else if (line.name.Contains('Q', StringComparison.Ordinal))
                    {
                        // The two choice lines sit right after the question. The walk checks them
                        // here and never steps onto them, because the answer moves it to another
                        // section.
                        Assert.True(i + 2 < section.Length, $"{resource}: a question without two answers");
                        Assert.False(string.IsNullOrWhiteSpace(section[i + 1].text));
                        Assert.False(string.IsNullOrWhiteSpace(section[i + 2].text));
                        // With text "A1" and answer b the next section is A1b. A third question
                        // would find the queue empty and throw, so a path cannot ask more than
                        // two.
                        section = script.Section(line.text + answers.Dequeue())!;
                        Assert.NotNull(section);
                        i = 0;
                    }
                    else if (line.name.Contains('A', StringComparison.Ordinal))
                    {
                        // A jump's text is the whole section key, such as Q2, with no answer
                        // letter added.
                        section = script.Section(line.text)!;
                        Assert.NotNull(section);
                        i = 0;
                    }
                    else Assert.Fail($"{resource}: a line of no kind ({line.name})");
                }
                // An answer left over would mean the path ended before its second question.
                Assert.Empty(answers);
                Assert.True(spoken >= 6, $"{resource}: only {spoken} spoken lines on the path {first}{second}");
            }
    }

    /// <summary>Every script of the characters in the three languages beside Korean.</summary>
    public static TheoryData<string, string> TranslatedScripts()
    {
        var data = new TheoryData<string, string>();
        foreach (var n in new[] { "1", "2a", "2b", "3", "4", "5" })
            foreach (var suffix in ConversationDB.ScriptSuffixes.Where(x => x != "_kor"))
                data.Add("StorySpirit" + n, suffix);
        return data;
    }

    // Recorded taps and answers must mean the same whatever the language: same sections, same lines, same kinds.
    [Theory]
    [MemberData(nameof(TranslatedScripts))]
    public void EveryLanguagesScriptHasTheKoreanSectionsLinesAndSpeakers(string script, string suffix)
    {
        var root = ResourceStore.FindAssetsRoot()!;
        ConversationJson Read(string name) => JsonRecords.FromJson<ConversationJson>(File.ReadAllText(Path.Combine(root, name + ".json")));
        var korean = Read(script + "_kor");
        var other = Read(script + suffix);
        foreach (var key in ConversationJson.SectionKeys)
        {
            var k = korean.Section(key)!;
            var o = other.Section(key);
            Assert.NotNull(o);
            // Comparing the names in order also proves equal line counts, which the loop below
            // relies on when it indexes both scripts with i.
            Assert.Equal(k.Select(l => l.name), o!.Select(l => l.name));
            // Control lines (questions, jumps, the end) keep their text; spoken lines are the language's own.
            for (var i = 0; i < k.Length; i++)
                if (k[i].name is "tavi" or "king" or "white" or "choice") Assert.NotEqual(k[i].text, o[i].text);
                else Assert.Equal(k[i].text, o[i].text);
        }
    }

    [Fact]
    public void ALanguageWithoutItsScriptTellsItInEnglishWithOneLogLine()
    {
        // Assets holding the English script only: the Japanese name reads it under its own name.
        using var f = new Game.Tests.Localization.TextsFixture(("eng", "{\"items\":[]}"));
        File.Copy(Path.Combine(ResourceStore.FindAssetsRoot()!, "StorySpirit4.json"), Path.Combine(f.World.Storage.Resources.RootPath!, "StorySpirit4.json"));
        var db = ConversationDB.Instance!;
        // The first name has an English script to fall back on and the second has none. One frame
        // is enough for both loads to finish.
        db.StartCoroutine(ConversationDB.LoadRoutine, db.LoadLocal("StorySpirit4_jp"));
        db.StartCoroutine(ConversationDB.LoadRoutine, db.LoadLocal("StorySpirit9_jp"));
        f.Host.Step();

        Assert.Equal("Where are they now?", db.LoadFromConversationDic("StorySpirit4_jp").Q1![5].text);
        Assert.Equal(1, f.LogLines.Count("StorySpirit4_jp: Cannot find file! Showing the English script StorySpirit4."));
        // Without an English script either, nothing is cached, as for any missing script.
        Assert.False(db.conversationDic.ContainsKey("StorySpirit9_jp"));
    }

    [Fact]
    public void TwoLoadsOfOneNameKeepTheFirstScriptAndAMissingResourceAddsNothing()
    {
        using var s = new TalkStage();
        var db = ConversationDB.Instance!;
        var first = new ConversationJson { Q1 = new[] { new ConversationText { name = "white", text = "kept" } } };
        // Placing a script in the cache by hand plays the part of an earlier load, and its text
        // tells it apart from the file's.
        db.conversationDic["StorySpirit3"] = first;
        db.StartCoroutine(ConversationDB.LoadRoutine, db.LoadLocal("StorySpirit3"));
        s.Step();
        Assert.Same(first, db.LoadFromConversationDic("StorySpirit3"));
        // The load still read the resource: the latest script is the file's.
        Assert.NotSame(first, db._conversationJson);
        Assert.Equal("king", db._conversationJson.Q1![0].name);

        db.StartCoroutine(ConversationDB.LoadRoutine, db.LoadLocal("NoSuchScriptResourceY5"));
        s.Step();
        Assert.False(db.conversationDic.ContainsKey("NoSuchScriptResourceY5"));
        // Asking for a script that was never cached gives an empty record rather than null, so
        // callers have to check its sections.
        var empty = db.LoadFromConversationDic("NoSuchScriptResourceY5");
        Assert.Null(empty.Q1);
        Assert.Equal(1, s.Logged("NoSuchScriptResourceY5" + ConversationDB.MissingFileError));
    }

    [Fact]
    public void AScriptWithoutItsSecondAnswersWorksWhileNoLineJumpsThere()
    {
        // Q1 only jumps to Q3, and Q3 only ends. Absent sections stay null, which matters only
        // once a line leads to them.
        var script = JsonRecords.FromJson<ConversationJson>("""{ "Q3": [ { "name": "end", "text": "END" } ], "Q1": [ { "name": "A", "text": "Q3" } ] }""");
        Assert.Null(script.A2a);
        Assert.Null(script.A2b);
        using var s = new TalkStage();
        ConversationDB.Instance!.conversationDic["ShortScript"] = script;
        s.Controller.ConversationStart("ShortScript");
        // No line here is spoken, so the talk closes without a tap. A count above zero shows that
        // it was really open at first, and its end clears the stage once.
        Assert.True(s.StepUntil(() => !s.M.isTalking, 10) > 0);
        Assert.Single(s.Save.clearedStages);
    }
}
