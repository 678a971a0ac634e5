/*
 * Drives an EndingText panel by hand, calling NextBtn as a tap and stepping frames while each line
 * types itself out over one second, which is 30 frames. The same panel serves as ending and intro
 * according to isIntro: after the last line the ending clears the stage, while the intro hides
 * itself and sends the movie camera to the cube. The tests cover the text in each language, a tap
 * that arrives mid-line, and what the last tap does in each mode.
 */
using Engine.Core;
using Game.cinematics;
using Game.screens;
using Game.stages;
using Game.Tests.Flow;

namespace Game.Tests.Screens;

public class EndingTextTests
{
    /// <summary>
    /// Builds the panel from its template and sets isIntro before any frame is stepped, so the
    /// panel already has its mode when it first runs.
    /// </summary>
    private static EndingText Panel(FlowStage f, bool intro)
    {
        var go = PieceTemplates.Find(PieceTemplates.EndingTextTemplate)!.Build(f.World);
        var panel = go.GetComponent<EndingText>()!;
        panel.isIntro = intro;
        return panel;
    }

    [Theory]
    [InlineData(0, "거울 탑의", "터치해서 진행")]
    [InlineData(1, "As the last rune", "Touch to continue")]
    [InlineData(2, "Когда вспыхнула", "Коснитесь, чтобы продолжить")]
    [InlineData(3, "鏡の塔の", "タッチして進む")]
    public void ATapAfterTheLastEndingLineClearsTheStage(int language, string firstLineStart, string hint)
    {
        using var f = new FlowStage();
        f.World.Storage.Preferences.SetInt("language", language);
        f.Game.lang_index = language;
        f.Start(FlowStage.Stage(504));
        var panel = Panel(f, intro: false);
        f.Step();
        // Typed over 1 s: part of the line after half a second, all of it after the full second.
        f.Step(15);
        // Korean and English lines come from the panel's own arrays, the other languages from
        // GameTexts.
        var lines = language switch { 0 => panel.textArrayKor, 1 => panel.textArrayEng, _ => Game.localization.GameTexts.Ending(language) };
        Assert.NotEqual(lines[0], panel.text!.text);
        Assert.NotEmpty(panel.text.text);
        // The half-typed text must be a beginning of the full line; with the checks above, it is
        // neither empty nor complete.
        Assert.StartsWith(panel.text.text, lines[0], StringComparison.Ordinal);
        f.Step(16);
        Assert.Equal(lines[0], panel.text.text);
        Assert.StartsWith(firstLineStart, lines[0], StringComparison.Ordinal);
        Assert.Equal(hint, panel.touchToNext!.text);

        for (var i = 1; i < lines.Length; i++)
        {
            panel.NextBtn();
            Assert.True(f.Player.gameOver);
            Assert.Equal("", panel.text.text);
            f.Step(31);
            Assert.Equal(lines[i], panel.text.text);
            Assert.Empty(f.Save.clears);
        }
        panel.NextBtn();
        var clear = Assert.Single(f.Save.clears);
        // Stage 504 is saved as thema 5, stage 20, while the clear flag sits at index 19, one
        // lower.
        Assert.Equal((5, 20), (clear.thema, clear.stage));
        Assert.True(f.Game.isClearStage[19]);
    }

    [Fact]
    public void ATapMidTypingShowsTheNextLineFromItsStart()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(504));
        var panel = Panel(f, intro: false);
        // Ten frames is a third of the typing time, so the first line is still being written when
        // the tap comes.
        f.Step(10);
        panel.NextBtn();
        // The first line's tween is stopped: it never writes into the second line.
        f.Step(5);
        Assert.DoesNotContain("거울", panel.text!.text, StringComparison.Ordinal);
        // With the five frames before, 35 have passed since the tap, enough for the second line to
        // be complete.
        f.Step(30);
        Assert.Equal(panel.textArrayKor[1], panel.text.text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheIntroCloses_sOnItsLastTapAndMovesTheMovieCamera(int language)
    {
        using var f = new FlowStage();
        f.World.Storage.Preferences.SetInt("language", language);
        f.Game.lang_index = language;
        f.Start(FlowStage.Stage(101));
        var movieObj = new GameObject(f.World, "Movie");
        var movie = movieObj.AddComponent<MovieController>();
        var cam = new GameObject(f.World, "Movie Camera");
        var cube = new GameObject(f.World, "Cube Position");
        cube.transform.position = new System.Numerics.Vector3(3f, 2f, 1f);
        movie.thiscam = cam;
        movie.cubePosition = cube.transform;
        var panel = Panel(f, intro: true);
        panel.movieCon = movie;
        f.Step(31);
        // Two lines mean that the first tap only moves on and the second one closes the panel.
        Assert.Equal(2, panel.introTextArrayKor.Length);

        panel.NextBtn();
        Assert.True(panel.gameObject.activeSelf);
        f.Step(31);
        panel.NextBtn();
        Assert.False(panel.gameObject.activeSelf);
        // Closing the intro saves no clear, unlike the last tap of the ending.
        Assert.Empty(f.Save.clears);
        // The movie camera reaches the cube 1.5 s later.
        f.Step(46);
        Assert.Equal(cube.transform.position, cam.transform.position);
    }
}
