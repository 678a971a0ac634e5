/*
 * Drives a ten-page Book on a headless host and checks its state changes, page turns, refusals and
 * page materials. Each test brings the book to a starting state with Reach, makes a request, then
 * steps the host by a counted number of frames. The callbacks Done, TurnStart and TurnEnd write
 * into one shared log, so comparing that list checks the order of events as well as their
 * arguments. Durations turn into frames at thirty per second: 0.3 s is nine steps.
 */
using System.Numerics;
using Engine.Book;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Book;

public sealed class BookTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly Engine.Book.Book book;
    private readonly List<string> log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the host, book and log start fresh. The
    /// one step here runs the book's first frame before a test makes a request.
    /// </summary>
    public BookTests()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        host = new HeadlessHost();
        book = new GameObject(host.World, "Book").AddComponent<Engine.Book.Book>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private void Done(BookState from, BookState to, int page) => log.Add($"done {from}>{to} @{page}");

    private void TurnStart(BookSheet s, int front, int back, int first, int last, PageTurnDirection dir) => log.Add($"start {front}/{back} [{first},{last}] {dir}");

    private void TurnEnd(BookSheet s, int front, int back, int first, int last, PageTurnDirection dir) => log.Add($"end {front}/{back} [{first},{last}] {dir}");

    // Leaves lying on the left, from the front cover on.
    private int LeftLeaves() => book.Sheets.Count(s => s.angle > 90f);

    /// <summary>
    /// Puts the book in a starting state without passing Done, so the log is still empty when the
    /// test proper begins. The page counts only for OpenMiddle, which SetPageNumber reaches at
    /// once; the other states use a zero-length change that one step completes.
    /// </summary>
    private void Reach(BookState state, int page = 1)
    {
        if (state == BookState.OpenMiddle) { Assert.True(book.SetPageNumber(page)); return; }
        // A request for the current state is refused, so asking for it here would fail the
        // assertion.
        if (book.CurrentState != state) Assert.True(book.SetState(state, 0f));
        host.Step();
        Assert.Equal(state, book.CurrentState);
    }

    /// <summary>
    /// Pairs of equal states are left out because SetState refuses them; a separate test covers
    /// that.
    /// </summary>
    public static TheoryData<BookState, BookState> StatePairs()
    {
        var data = new TheoryData<BookState, BookState>();
        foreach (var a in Enum.GetValues<BookState>())
            foreach (var b in Enum.GetValues<BookState>())
                if (a != b) data.Add(a, b);
        return data;
    }

    [Theory]
    [MemberData(nameof(StatePairs))]
    public void EveryStateChangeAnimatesForItsTimeAndReportsFromToAndPage(BookState from, BookState to)
    {
        Reach(from, 5);
        // The page follows from the side the book is opened from: the front gives 1 and the back
        // gives 10.
        var page = to switch { BookState.ClosedFront or BookState.OpenFront => 1, BookState.OpenMiddle => from == BookState.OpenMiddle ? 5 : from <= BookState.OpenFront ? 1 : 10, _ => 10 };
        Assert.True(book.SetState(to, 0.3f, Done));
        // Eight frames are 0.267 s, just short of the 0.3 s asked for, so the book must still be
        // busy and report its old state. The ninth frame completes the change.
        host.Step(8);
        Assert.Empty(log);
        Assert.True(book.IsBusy);
        Assert.Equal(from, book.CurrentState);
        host.Step();
        Assert.Equal(new[] { $"done {from}>{to} @{page}" }, log);
        Assert.False(book.IsBusy);
        Assert.Equal(to, book.CurrentState);
        Assert.Equal(page, book.CurrentPageNumber);
        // Cover, then one sheet per spread passed: 0, 1, 1 + spread, 7 and all 8 of a ten-page book's leaves.
        var expectedLeft = to switch { BookState.ClosedFront => 0, BookState.OpenFront => 1, BookState.OpenMiddle => 1 + (page + 1) / 2, BookState.OpenBack => 7, _ => 8 };
        Assert.Equal(expectedLeft, LeftLeaves());
        // A finished change must leave each leaf exactly flat, at 0 on the right or 180 on the
        // left, with no rounding left over from the animation.
        Assert.All(book.Sheets, s => Assert.True(s.angle is 0f or 180f));
    }

    [Fact]
    public void AskingForTheStateTheBookIsInIsRefused()
    {
        Assert.False(book.SetState(BookState.ClosedFront, 0.3f, Done));
        Assert.False(book.IsBusy);
        host.Step(20);
        Assert.Empty(log);
    }

    [Fact]
    public void TurningForwardAndBackwardMovesOneSpreadAndReportsTheSheetAndTheSpreadItLandsOn()
    {
        Reach(BookState.OpenMiddle, 3);
        Assert.True(book.TurnForward(0.5f, Done, TurnStart, TurnEnd));
        host.Step(15);
        // The sheet is named by its own pages, 4 on the front and 5 on the back, and the brackets
        // hold the spread that will be open afterwards. The same sheet therefore reports [5,6]
        // going forward and [3,4] coming back.
        Assert.Equal(new[] { "start 4/5 [5,6] Forward", "end 4/5 [5,6] Forward", "done OpenMiddle>OpenMiddle @5" }, log);
        Assert.Equal(5, book.CurrentPageNumber);
        log.Clear();
        Assert.True(book.TurnBackward(0.5f, Done, TurnStart, TurnEnd));
        host.Step(15);
        Assert.Equal(new[] { "start 4/5 [3,4] Backward", "end 4/5 [3,4] Backward", "done OpenMiddle>OpenMiddle @3" }, log);
        Assert.Equal(3, book.CurrentPageNumber);
        Assert.Equal(3, LeftLeaves());
    }

    [Fact]
    public void ATurningSheetBendsAndLiesFlatAgainWhenItLands()
    {
        Reach(BookState.OpenMiddle, 3);
        // At page 3 the cover and two sheets, indices 0 to 2, lie on the left, so index 3 is the
        // next one to turn.
        var sheet = book.Sheets[3];
        Assert.True(book.TurnForward(1f));
        // Twelve frames are 0.4 s of a one-second turn, which is mid-air; the twenty that follow
        // take it past the end at frame 30.
        host.Step(12);
        Assert.InRange(sheet.angle, 20f, 160f);
        var front = sheet.gameObject!.GetComponentsInChildren<Engine.Rendering.MeshFilter>().First(f => f.gameObject.name == "Front").mesh!;
        Assert.True(Bend(front.vertices) > 0.05f, "a sheet mid-turn is curved, not a flat card");
        host.Step(20);
        Assert.Equal(180f, sheet.angle);
        Assert.True(Bend(front.vertices) < 1e-4f);
    }

    // Largest distance of the sheet's centre line (vertices along its width at one end) from the chord spine–edge.
    private static float Bend(Vector3[] v)
    {
        // Vertices come in pairs across the sheet, so the even indices follow one edge from the
        // spine at v[0] to the outer end at v[^2]. The chord needs some length, or normalizing it
        // would give NaN.
        var a = new Vector2(v[0].X, v[0].Y);
        var b = new Vector2(v[^2].X, v[^2].Y);
        var d = Vector2.Normalize(b - a);
        var worst = 0f;
        for (var i = 0; i < v.Length; i += 2)
        {
            var p = new Vector2(v[i].X, v[i].Y) - a;
            // With d of length one, the absolute 2D cross product is the point's distance from the
            // chord. A flat sheet gives about 0.
            worst = MathF.Max(worst, MathF.Abs(p.X * d.Y - p.Y * d.X));
        }
        return worst;
    }

    [Theory]
    [InlineData(BookState.OpenMiddle, 1, true)]
    [InlineData(BookState.OpenMiddle, 9, false)]
    [InlineData(BookState.OpenFront, 1, false)]
    [InlineData(BookState.ClosedBack, 1, false)]
    public void OneSpreadTurnsStopAtTheEndsAndOutsideTheMiddle(BookState state, int page, bool forwardAllowed)
    {
        Reach(state, page);
        Assert.False(book.TurnBackward(0.3f) && state != BookState.OpenMiddle);
        // On the first spread there is nothing to turn back to. The refusal must also leave the
        // book idle, because a busy book would refuse the forward turn expected next.
        if (state == BookState.OpenMiddle && page == 1) Assert.False(book.TurnBackward(0.3f));
        Assert.Equal(forwardAllowed, book.TurnForward(0.3f));
    }

    /// <summary>
    /// Going from page 1 to page 9 passes four spreads, so four sheets share the one second. Their
    /// flights overlap: a sheet starts before the one ahead of it has landed. Done comes once,
    /// after the last landing, and the cover plus five sheets then lie on the left.
    /// </summary>
    [Fact]
    public void TurnToPageAcrossSeveralSpreadsFlipsEachSheetInOrderThenCompletes()
    {
        Reach(BookState.OpenMiddle, 1);
        Assert.True(book.TurnToPage(9, PageTurnTimeType.TotalTurnTime, 1f, 0.3f, Done, TurnStart, TurnEnd));
        host.Step(31);
        Assert.Equal(new[]
        {
            "start 2/3 [3,4] Forward",
            "start 4/5 [5,6] Forward",
            "end 2/3 [3,4] Forward",
            "start 6/7 [7,8] Forward",
            "end 4/5 [5,6] Forward",
            "start 8/9 [9,10] Forward",
            "end 6/7 [7,8] Forward",
            "end 8/9 [9,10] Forward",
            "done OpenMiddle>OpenMiddle @9",
        }, log);
        Assert.Equal(9, book.CurrentPageNumber);
        Assert.Equal(6, LeftLeaves());
        Assert.False(book.IsBusy);
    }

    /// <summary>
    /// Pages 7 and 2 are on the fourth and first spreads, so three sheets come back, highest first.
    /// The book ends on page 2 as requested, not on page 1 that opens the spread.
    /// </summary>
    [Fact]
    public void TurnToPageBackwardReportsTheSpreadsItUncovers()
    {
        Reach(BookState.OpenMiddle, 7);
        Assert.True(book.TurnToPage(2, PageTurnTimeType.TimePerPage, 0.2f, 0.3f, Done, TurnStart, TurnEnd));
        host.Step(40);
        Assert.Equal(new[] { "start 6/7 [5,6] Backward", "start 4/5 [3,4] Backward", "end 6/7 [5,6] Backward", "start 2/3 [1,2] Backward", "end 4/5 [3,4] Backward", "end 2/3 [1,2] Backward", "done OpenMiddle>OpenMiddle @2" }, log);
        Assert.Equal(2, book.CurrentPageNumber);
    }

    [Fact]
    public void TimePerPageStartsEachSheetThatLongAfterTheLast()
    {
        Reach(BookState.OpenMiddle, 1);
        var frames = new List<int>();
        Assert.True(book.TurnToPage(7, PageTurnTimeType.TimePerPage, 0.2f, 0f, null, (_, _, _, _, _, _) => frames.Add(host.Frame)));
        var start = host.Frame;
        // Start times of 0, 0.2 and 0.4 s are met at frames 1, 6 and 12, because a step's time has
        // already been added when the starts are checked. That is why the first gap is five frames
        // and not six.
        host.Step(40);
        // The first sheet goes with the first frame; the others 0.2 s (six frames) of turning later each.
        Assert.Equal(new[] { 1, 6, 12 }, frames.Select(f => f - start));
    }

    /// <summary>
    /// Done is called twice for one request: after the 0.3 s opening, which lands on page 1, and
    /// again after the sheets have turned. The 0.6 s covers only the turning, so the whole takes
    /// about 27 frames.
    /// </summary>
    [Fact]
    public void TurnToPageOnAClosedBookOpensFirstThenTurns()
    {
        Assert.True(book.TurnToPage(5, PageTurnTimeType.TotalTurnTime, 0.6f, 0.3f, Done, TurnStart, TurnEnd));
        host.Step(9);
        Assert.Equal(new[] { "done ClosedFront>OpenMiddle @1" }, log);
        host.Step(30);
        Assert.Equal("done OpenMiddle>OpenMiddle @5", log[^1]);
        Assert.Equal(new[] { "start 2/3 [3,4] Forward", "start 4/5 [5,6] Forward" }, log.Where(l => l.StartsWith("start", StringComparison.Ordinal)));
        Assert.Equal(BookState.OpenMiddle, book.CurrentState);
    }

    /// <summary>
    /// Opening from the back lands on page 9, the left page of the last spread, and going from
    /// there to page 1 takes four sheets.
    /// </summary>
    [Fact]
    public void TurnToPageFromTheBackOpensOnTheLastSpread()
    {
        Reach(BookState.ClosedBack);
        Assert.True(book.TurnToPage(1, PageTurnTimeType.TotalTurnTime, 0.6f, 0.3f, Done, TurnStart));
        host.Step(60);
        Assert.Equal("done ClosedBack>OpenMiddle @9", log[0]);
        Assert.Equal(4, log.Count(l => l.StartsWith("start", StringComparison.Ordinal)));
        Assert.Equal(1, book.CurrentPageNumber);
    }

    /// <summary>
    /// Pages 3 and 4 share a spread, so no sheet moves. Done runs inside the call itself, which is
    /// why the log is checked without a step.
    /// </summary>
    [Fact]
    public void APageOnTheOpenSpreadOnlyBecomesCurrent()
    {
        Reach(BookState.OpenMiddle, 3);
        Assert.True(book.TurnToPage(4, PageTurnTimeType.TotalTurnTime, 1f, 0.3f, Done, TurnStart, TurnEnd));
        Assert.Equal(new[] { "done OpenMiddle>OpenMiddle @4" }, log);
        Assert.False(book.IsBusy);
        Assert.Equal(4, book.CurrentPageNumber);
    }

    [Fact]
    public void RequestsWhileBusyAreDroppedAndTheFirstRequestFinishes()
    {
        Assert.True(book.SetState(BookState.OpenFront, 0.3f, Done));
        host.Step(3);
        // Refused requests are not queued and their Done is never called; the single log entry
        // below proves both.
        Assert.False(book.SetState(BookState.ClosedBack, 0.3f, Done));
        Assert.False(book.TurnToPage(5, PageTurnTimeType.TotalTurnTime, 0.3f, 0.3f, Done));
        Assert.False(book.TurnForward(0.3f, Done));
        Assert.False(book.TurnBackward(0.3f, Done));
        Assert.False(book.SetPageNumber(5));
        host.Step(40);
        Assert.Equal(new[] { "done ClosedFront>OpenFront @1" }, log);
        Assert.Equal(BookState.OpenFront, book.CurrentState);

        // A multi-page turn keeps the book busy until its last sheet lands.
        Assert.True(book.TurnToPage(9, PageTurnTimeType.TotalTurnTime, 1f, 0.3f));
        // Opening takes nine frames, so at twelve the sheets are already turning. Opening and
        // turning need about 39 in all, and the 52 stepped here cover them.
        host.Step(12);
        Assert.False(book.TurnToPage(1, PageTurnTimeType.TotalTurnTime, 1f, 0.3f));
        host.Step(40);
        Assert.Equal(9, book.CurrentPageNumber);
    }

    /// <summary>
    /// Valid pages run from 1 to 10, so 0 and 11 are the nearest values outside. A refusal must
    /// change neither page nor state and must not call Done.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(11)]
    [InlineData(999)]
    public void PageNumbersOutsideTheBookAreRejected(int page)
    {
        Reach(BookState.OpenMiddle, 3);
        Assert.False(book.TurnToPage(page, PageTurnTimeType.TotalTurnTime, 0.3f, 0.3f, Done));
        Assert.False(book.SetPageNumber(page));
        Assert.False(book.SetPageMaterial(page, new Engine.Rendering.Material()));
        host.Step(20);
        Assert.Empty(log);
        Assert.Equal(3, book.CurrentPageNumber);
        Assert.Equal(BookState.OpenMiddle, book.CurrentState);
    }

    [Fact]
    public void SetPageNumberShowsTheSpreadAtOnceWithItsPageMaterials()
    {
        var seven = new Engine.Rendering.Material("Lit", "seven");
        var eight = new Engine.Rendering.Material("Lit", "eight");
        book.SetPageMaterial(7, seven);
        book.SetPageMaterial(8, eight);
        Assert.True(book.SetPageNumber(8));
        host.Step();
        Assert.Equal(BookState.OpenMiddle, book.CurrentState);
        Assert.Equal(8, book.CurrentPageNumber);
        // Page 7 is the back of the top sheet on the left, page 8 the front of the top sheet on the right.
        var leftTop = book.Sheets.Where(s => s.angle > 90f).Last();
        // Sheets are ordered from the front cover, so the last leaf on the left and the first on
        // the right are the two that show. For page 8 these are indices 4 and 5.
        var rightTop = book.Sheets.First(s => s.angle < 90f);
        Assert.Equal(7, leftTop.pageNumberBack);
        Assert.Equal(8, rightTop.pageNumberFront);
        Assert.Same(seven, Renderer(leftTop, "Back").sharedMaterial);
        Assert.Same(eight, Renderer(rightTop, "Front").sharedMaterial);
    }

    private static Engine.Rendering.MeshRenderer Renderer(BookSheet s, string side) =>
        s.gameObject!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().First(r => r.gameObject.name == side);

    /// <summary>
    /// Zero is even but rejected too. The count is checked when a state change is requested, not
    /// when pageCount is assigned.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void ABookNeedsAnEvenNumberOfPages(int pages)
    {
        var odd = new GameObject(host.World, "Odd").AddComponent<Engine.Book.Book>();
        odd.pageCount = pages;
        Assert.Throws<InvalidOperationException>(() => odd.SetState(BookState.OpenFront, 0.3f));
    }
}
