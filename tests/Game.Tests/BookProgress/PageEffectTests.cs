/*
 * Checks which pictures and button faces the theme pages carry for a given progress, set of
 * answers and language, and when coming back from a stage plays the reveal. Tests set the flags
 * with Progress, then reload the book with ReturnFromStage or rebuild the pages with SetupPages,
 * and read each theme's left and right materials. During a reveal clearAniImg rises above 0 and
 * stageBtnTouched blocks input; the final textures are compared once both have gone back.
 */
using Engine.Book;
using Game.book;

namespace Game.Tests.BookProgress;

public sealed class PageEffectTests : IDisposable
{
    private readonly BookProgressFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheFirstClearOfTheSecondThemesFirstStageOpensItsSpreadRevealsThePictureAndMovesTheButtonsOn()
    {
        // Five clears are stages 0 to 4, so stage 4, the first of theme 1, is the newest. Answer 1
        // for both themes selects the A pictures.
        f.Progress(5, 1, 1);
        f.ReturnFromStage(4, cleared: true);
        var fx = f.Effects;
        var right = f.Right(1);
        var left = f.Left(1);
        Assert.True(f.Book.Host.StepUntil(() => right.GetFloat("clearAniImg") > 0f, 90), "the reveal never started");
        Assert.Equal(3, Book.LeftPageOf(f.Book.Book.CurrentPageNumber));
        Assert.Same(fx.imgEffects_R_A[4], right.GetTexture("_effect_img"));
        Assert.Same(fx.imgEffects_L_A[4], left.GetTexture("_effect_img"));
        Assert.True(f.Book.Scene.stageBtnTouched, "the book took input during the reveal");

        // Input comes back first and the picture's value reaches 0 afterwards, so the two waits
        // are in this order.
        Assert.True(f.Book.Host.StepUntil(() => !f.Book.Scene.stageBtnTouched, 120), "the reveal never let input go");
        Assert.True(f.Book.Host.StepUntil(() => right.GetFloat("clearAniImg") == 0f, 30), "the reveal never faded out");
        f.Book.Step();
        Assert.Same(fx.bookImgCombined_R_A[4], right.GetTexture("_img"));
        Assert.Same(fx.bookImgCombined_L_A[4], left.GetTexture("_img"));
        Assert.Same(fx.btn0[1], right.GetTexture("_btn0"));
        Assert.Same(fx.btn1[2], right.GetTexture("_btn1"));
        Assert.Same(fx.btn1[3], right.GetTexture("_effect_btn"));
        // Theme 0 has all four stages cleared, so it has no next button to carry the effect.
        Assert.Same(fx.emptySprite, f.Right(0).GetTexture("_effect_btn"));
        Assert.True(fx.stageBtn[5]!.activeSelf);
        Assert.False(fx.stageBtn[6]!.activeSelf);
    }

    [Theory]
    [InlineData(1, true, 1)]   // a cleared stage played again: its own spread, no reveal
    [InlineData(4, false, 3)]  // left by the menu, not by a clear
    public void ABookEnteredWithoutANewClearOpensTheStagesSpreadWithoutAReveal(int stage, bool cleared, int leftPage)
    {
        f.Progress(5, 1, 1);
        f.SetupPages();
        // The materials outlive the reload, so the pages are drawn for these five clears first,
        // and the same texture afterwards shows that nothing was changed.
        var before = f.Right(1).GetTexture("_img");
        f.ReturnFromStage(stage, cleared);
        var revealed = false;
        for (var i = 0; i < 120; i++)
        {
            f.Book.Step();
            // Gathered over all 120 frames, so even a short reveal or input block counts. stage /
            // 4 is the theme: stage 1 gives 0 and stage 4 gives 1.
            revealed |= f.Right(stage / 4).GetFloat("clearAniImg") > 0f || f.Book.Scene.stageBtnTouched;
        }
        Assert.False(revealed);
        Assert.Equal(leftPage, Book.LeftPageOf(f.Book.Book.CurrentPageNumber));
        Assert.Same(before, f.Right(1).GetTexture("_img"));
        Assert.True(f.Effects.stageBtn[5]!.activeSelf);
    }

    /// <summary>
    /// The next button is the number of clears within the theme: 6 clears less the 4 of theme 0
    /// give 2, and 4 clears leave theme 1 at 0.
    /// </summary>
    public static TheoryData<int, int[], int, int> BlankThemes => new()
    {
        // cleared, answers, theme to check, next button position on it
        { 6, new[] { 0, 0 }, 1, 2 },
        { 2, new[] { 0 }, 0, 2 },
        // Answered before its first stage is cleared: the pages wait for that stage.
        { 4, new[] { 1, 2 }, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(BlankThemes))]
    public void AThemeWithoutAPictureKeepsBlankPagesButStillGetsItsButtonFaces(int cleared, int[] answers, int thema, int next)
    {
        f.Progress(cleared, answers);
        f.SetupPages();
        var fx = f.Effects;
        Assert.Same(fx.emptySprite, f.Left(thema).GetTexture("_img"));
        Assert.Same(fx.emptySprite, f.Right(thema).GetTexture("_img"));
        var faces = new[] { fx.btn0, fx.btn1, fx.btn2, fx.btn3 };
        // Buttons before the next one show the cleared face; the next one shows face 2 and lends
        // its face 3 to the effect layer.
        for (var b = 0; b < next; b++) Assert.Same(faces[b][1], f.Right(thema).GetTexture("_btn" + b));
        Assert.Same(faces[next][2], f.Right(thema).GetTexture("_btn" + next));
        Assert.Same(faces[next][3], f.Right(thema).GetTexture("_effect_btn"));
        // No row gets as far as the fourth button, so it keeps its starting face.
        Assert.Same(fx.sp_btn3, f.Right(thema).GetTexture("_btn3"));
    }

    [Fact]
    public void ChangingTheLanguageRebuildsThePagesWithThatLanguagesRightPictures()
    {
        f.Progress(6, 1, 2);
        f.SetupPages();
        var fx = f.Effects;
        // Six clears complete theme 0, whose latest stage is 3, and bring theme 1 to stage 5.
        // Answers 1 and 2 select the A and B sets.
        Assert.Same(fx.bookImgCombined_R_A_KOR[3], f.Right(0).GetTexture("_img"));
        OptionController.inst!.SetLan(1);
        Assert.Same(fx.bookImgCombined_R_A_ENG[3], f.Right(0).GetTexture("_img"));
        Assert.Same(fx.bookImgCombined_R_B_ENG[5], f.Right(1).GetTexture("_img"));
        // The left picture comes from a set without a language, so the change must leave it in
        // place.
        Assert.Same(fx.bookImgCombined_L_B[5], f.Left(1).GetTexture("_img"));
        Assert.Same(fx.btn2[2], f.Right(1).GetTexture("_btn2"));
        Assert.Equal(1, f.Book.World.Storage.Preferences.GetInt("language", -1));
        Assert.Equal(1, f.Game.lang_index);
        // If both languages shared one sprite, the checks above would pass without any change of
        // picture.
        Assert.NotSame(fx.bookImgCombined_R_A_KOR[3], fx.bookImgCombined_R_A_ENG[3]);
    }
}
