/*
 * Checks the conversation data without playing most of it: how a script's name is derived, whether
 * the shipped scripts can be followed to their end, and how ConversationDB caches them. The
 * shipped scripts are read straight from the asset folder and walked by a small copy of the
 * overlay's rules, so a change to the line kinds must be made here too. The cache tests need a
 * TalkStage, which provides ConversationDB.Instance.
 */
using Engine.Storage;
using Game.conversation;

namespace Game.Tests.Conversation;

/// <summary>Script names, the cache, and the shipped scripts themselves.</summary>
public class ConversationDataTests
{
    /// <summary>
    /// The name must end in a digit, or the result is null. Just the last digit counts, so
    /// "Guide12" is treated like "StorySpirit2" and takes a letter: "b" for answer 2, otherwise
    /// "a". Other digits ignore the answer, as "StorySpirit5" shows. "_kor" comes last, after the
    /// letter.
    /// </summary>
    [Theory]
    [InlineData("StorySpirit1", 0, 0, "StorySpirit1_kor")]
    [InlineData("StorySpirit1", 2, 1, "StorySpirit1")]
    [InlineData("StorySpirit2", 0, 0, "StorySpirit2a_kor")]
    [InlineData("StorySpirit2", 1, 2, "StorySpirit2a")]
    [InlineData("StorySpirit2", 2, 0, "StorySpirit2b_kor")]
    [InlineData("StorySpirit2", 2, 3, "StorySpirit2b")]
    [InlineData("Guide12", 2, 1, "Guide12b")]
    [InlineData("StorySpirit5", 2, 0, "StorySpirit5_kor")]
    [InlineData("Spirit", 0, 0, null)]
    [InlineData("", 0, 0, null)]
    public void TheScriptNameFollowsTheLastDigitTheFirstAnswerAndTheLanguage(string objectName, int firstChoice, int language, string? expected) =>
        Assert.Equal(expected, ConversationDB.ScriptName(objectName, firstChoice, language));

    /// <summary>Every script the five characters read, in both languages.</summary>
    public static TheoryData<string> ShippedScripts()
    {
        var data = new TheoryData<string>();
        foreach (var n in new[] { "1", "2a", "2b", "3", "4", "5" })
        {
            data.Add("StorySpirit" + n);
            data.Add("StorySpirit" + n + "_kor");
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
        // The two loops cover the four paths aa, ab, ba and bb.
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
                    // A jump circle would never end, so the walk gives up at 200 lines.
                    Assert.True(++visited < 200, $"{resource}: the path {first}{second} goes round");
                    Assert.True(i < section.Length, $"{resource}: the path {first}{second} runs off the end of a section");
                    var line = section[i];
                    if (line.name is "tavi" or "king" or "white")
                    {
                        Assert.False(string.IsNullOrWhiteSpace(line.text));
                        spoken++;
                        i++;
                    }
                    else if (line.text == "END") break;
                    else if (line.name.Contains('Q', StringComparison.Ordinal))
                    {
                        Assert.True(i + 2 < section.Length, $"{resource}: a question without two answers");
                        Assert.False(string.IsNullOrWhiteSpace(section[i + 1].text));
                        Assert.False(string.IsNullOrWhiteSpace(section[i + 2].text));
                        // The question's text plus the answer's letter names the next section:
                        // "A1" and 'b' give "A1b". A third question would make Dequeue throw on
                        // the empty queue, and the check after the loop catches a path with fewer
                        // than two, so exactly two are required.
                        section = script.Section(line.text + answers.Dequeue())!;
                        Assert.NotNull(section);
                        i = 0;
                    }
                    else if (line.name.Contains('A', StringComparison.Ordinal))
                    {
                        section = script.Section(line.text)!;
                        Assert.NotNull(section);
                        i = 0;
                    }
                    else Assert.Fail($"{resource}: a line of no kind ({line.name})");
                }
                Assert.Empty(answers);
                // Choice texts are not counted as spoken, since the walk leaves the section at the
                // question.
                Assert.True(spoken >= 6, $"{resource}: only {spoken} spoken lines on the path {first}{second}");
            }
    }

    [Fact]
    public void TwoLoadsOfOneNameKeepTheFirstScriptAndAMissingResourceAddsNothing()
    {
        using var s = new TalkStage();
        var db = ConversationDB.Instance!;
        var first = new ConversationJson { Q1 = new[] { new ConversationText { name = "white", text = "kept" } } };
        // Putting a script into the cache by hand first makes it possible to tell whether the load
        // replaces it.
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
        // A missing script comes back as an object without sections, not as null, so callers must
        // check the section.
        var empty = db.LoadFromConversationDic("NoSuchScriptResourceY5");
        Assert.Null(empty.Q1);
        Assert.Equal(1, s.Logged("NoSuchScriptResourceY5" + ConversationDB.MissingFileError));
    }

    [Fact]
    public void AScriptWithoutItsSecondAnswersWorksWhileNoLineJumpsThere()
    {
        // Sections may stand in any order in the file, and absent ones stay null. Q1 jumps
        // straight to Q3, whose END closes the conversation without a tap.
        var script = JsonRecords.FromJson<ConversationJson>("""{ "Q3": [ { "name": "end", "text": "END" } ], "Q1": [ { "name": "A", "text": "Q3" } ] }""");
        Assert.Null(script.A2a);
        Assert.Null(script.A2b);
        using var s = new TalkStage();
        ConversationDB.Instance!.conversationDic["ShortScript"] = script;
        s.Controller.ConversationStart("ShortScript");
        Assert.True(s.StepUntil(() => !s.M.isTalking, 10) > 0);
        Assert.Single(s.Save.clearedStages);
    }
}
