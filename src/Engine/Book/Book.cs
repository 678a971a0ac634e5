using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Book;

/// <summary>
/// A hard-cover book lying on a table, spine along the local z axis at x = 0, pages to the right at rest: a front
/// cover, <see cref="pageCount"/> content pages on (pageCount / 2 + 1) paper sheets with an endpaper at each end,
/// and a back cover. It rests in one of five <see cref="BookState"/>s and animates between them and from spread to
/// spread on the real clock, so a paused game still leafs. While it animates every request is refused (the
/// methods return false and change nothing). Content pages count from 1; a spread shows an odd page on the left
/// and the next even page on the right.
/// </summary>
public sealed class Book : Behaviour
{
    /// <summary>Content pages (even, at least 2); read when the book first builds itself.</summary>
    public int pageCount = 10;
    /// <summary>Width of one page (spine to outer edge).</summary>
    public float pageWidth = 2.1f;
    /// <summary>Height of one page (along the spine).</summary>
    public float pageHeight = 2.9f;
    /// <summary>How far the covers reach past the paper.</summary>
    public float coverMargin = 0.07f;
    /// <summary>Thickness of a cover board.</summary>
    public float coverThickness = 0.05f;
    /// <summary>Height between two resting sheets: the paper block's thickness per sheet.</summary>
    public float sheetSpacing = 0.03f;
    /// <summary>How much a turning sheet bends, in radians across its width at mid-turn.</summary>
    public float curl = 0.9f;
    /// <summary>Easing of every leaf's turn.</summary>
    public Ease ease = Ease.InOutSine;

    /// <summary>Front cover, outside.</summary>
    public Material? frontCoverOutside;
    /// <summary>Front cover, inside (on the left while the front is open).</summary>
    public Material? frontCoverInside;
    /// <summary>Front endpaper (on the right while the front is open).</summary>
    public Material? frontEndpaper;
    /// <summary>Back endpaper (on the left while the back is open).</summary>
    public Material? backEndpaper;
    /// <summary>Back cover, inside (on the right while the back is open).</summary>
    public Material? backCoverInside;
    /// <summary>Back cover, outside.</summary>
    public Material? backCoverOutside;
    /// <summary>Edges of the cover boards and the spine.</summary>
    public Material? coverEdge;
    /// <summary>Edges of the paper block.</summary>
    public Material? paperEdge;
    /// <summary>The soft shadows on the table and under a turning sheet (vertex alpha does the fading).</summary>
    public Material? shadow;

    private Material?[] pageMaterials = Array.Empty<Material?>();
    private readonly Queue<BookPhase> phases = new();
    private readonly List<BookSheet> sheets = new();
    private GameObject? pivot;
    private MeshRenderer? rightBlock, leftBlock, spine;
    private Mesh? tableShadow, turnShadow;
    private MeshRenderer? turnShadowRenderer;
    private float offset;
    private bool built;
    private readonly Vector2[] line = new Vector2[SheetGeometry.Segments + 1];
    private readonly float[] lineAngles = new float[SheetGeometry.Segments + 1];

    /// <summary>The pose the book rests in (during an animation, the one it started from).</summary>
    public BookState CurrentState { get; private set; } = BookState.ClosedFront;

    /// <summary>The current page: on the open spread in <see cref="BookState.OpenMiddle"/>, 1 at the front, the last at the back.</summary>
    public int CurrentPageNumber { get; private set; } = 1;

    /// <summary>Number of content pages.</summary>
    public int LastPageNumber => pageCount;

    /// <summary>True while a state change or a page turn runs.</summary>
    public bool IsBusy => phases.Count > 0;

    /// <summary>Every leaf from the front cover (0) to the back cover.</summary>
    public IReadOnlyList<BookSheet> Sheets
    {
        get
        {
            EnsureSheets();
            return sheets;
        }
    }

    /// <summary>Left page of the spread that holds page n.</summary>
    public static int LeftPageOf(int n) => n % 2 == 1 ? n : n - 1;

    /// <summary>Right page of the spread that holds page n.</summary>
    public static int RightPageOf(int n) => n % 2 == 0 ? n : n + 1;

    /// <summary>The material drawn on content page n (1 to <see cref="LastPageNumber"/>), or null.</summary>
    public Material? GetPageMaterial(int n)
    {
        EnsureSheets();
        return n >= 1 && n <= pageCount ? pageMaterials[n - 1] : null;
    }

    /// <summary>Puts a material on content page n; false for a page the book does not have.</summary>
    public bool SetPageMaterial(int n, Material? material)
    {
        EnsureSheets();
        if (n < 1 || n > pageCount) return false;
        pageMaterials[n - 1] = material;
        return true;
    }

    /// <summary>
    /// Animates to a state over <paramref name="animationTime"/> seconds, then calls <paramref name="done"/>
    /// (fromState, toState, pageNumber). Refused while busy or when already in that state. Closing or opening at
    /// the front makes page 1 current, at the back the last page; opening in the middle opens the current spread.
    /// </summary>
    public bool SetState(BookState state, float animationTime, BookStateChanged? done = null)
    {
        EnsureSheets();
        if (IsBusy || state == CurrentState || !Enum.IsDefined(state)) return false;
        var from = CurrentState;
        var page = state switch
        {
            BookState.ClosedFront or BookState.OpenFront => 1,
            BookState.OpenBack or BookState.ClosedBack => pageCount,
            _ => CurrentPageNumber,
        };
        var phase = PoseChange(state, page, animationTime);
        phase.Done = () => done?.Invoke(from, state, page);
        phases.Enqueue(phase);
        return true;
    }

    /// <summary>
    /// Turns to content page n. A page on the open spread only becomes current (and <paramref name="done"/> is
    /// called at once). Otherwise a book that is not open in the middle first opens (over <paramref name="openTime"/>,
    /// on the first spread from the front, the last from the back; <paramref name="done"/> reports that opening),
    /// then the sheets between turn, each firing <paramref name="onTurnStart"/> and <paramref name="onTurnEnd"/>;
    /// <paramref name="done"/> then reports (OpenMiddle, OpenMiddle, n). With <see cref="PageTurnTimeType.TotalTurnTime"/>
    /// the sheets share <paramref name="time"/>; with <see cref="PageTurnTimeType.TimePerPage"/> each sheet starts
    /// that long after the one before. Refused while busy and for pages outside 1 to <see cref="LastPageNumber"/>.
    /// </summary>
    public bool TurnToPage(int n, PageTurnTimeType timeType, float time, float openTime = 0f, BookStateChanged? done = null,
        PageTurnEvent? onTurnStart = null, PageTurnEvent? onTurnEnd = null)
    {
        EnsureSheets();
        if (IsBusy || n < 1 || n > pageCount) return false;
        var target = Spread(n);
        if (CurrentState == BookState.OpenMiddle && Spread(CurrentPageNumber) == target)
        {
            CurrentPageNumber = n;
            done?.Invoke(BookState.OpenMiddle, BookState.OpenMiddle, n);
            return true;
        }
        var spreadNow = Spread(CurrentPageNumber);
        if (CurrentState != BookState.OpenMiddle)
        {
            var from = CurrentState;
            var openPage = CurrentState <= BookState.OpenFront ? 1 : pageCount - 1;
            spreadNow = Spread(openPage);
            var open = PoseChange(BookState.OpenMiddle, spreadNow == target ? n : openPage, openTime);
            var reported = open.EndPage;
            open.Done = () => done?.Invoke(from, BookState.OpenMiddle, reported);
            phases.Enqueue(open);
            if (spreadNow == target) return true;
        }
        var sheetsToTurn = Math.Abs(target - spreadNow);
        float stagger, each;
        if (timeType == PageTurnTimeType.TimePerPage) { stagger = time; each = time * (sheetsToTurn > 1 ? 1.6f : 1f); }
        else { stagger = time / (sheetsToTurn + 0.6f); each = sheetsToTurn > 1 ? stagger * 1.6f : time; }
        phases.Enqueue(Turn(spreadNow, target, n, stagger, each, done, onTurnStart, onTurnEnd));
        return true;
    }

    /// <summary>Turns one spread forward; only open in the middle and not on the last spread.</summary>
    public bool TurnForward(float time, BookStateChanged? done = null, PageTurnEvent? onTurnStart = null, PageTurnEvent? onTurnEnd = null)
    {
        EnsureSheets();
        if (IsBusy || CurrentState != BookState.OpenMiddle || RightPageOf(CurrentPageNumber) >= pageCount) return false;
        var s = Spread(CurrentPageNumber);
        phases.Enqueue(Turn(s, s + 1, 2 * s + 1, time, time, done, onTurnStart, onTurnEnd));
        return true;
    }

    /// <summary>Turns one spread backward; only open in the middle and not on the first spread.</summary>
    public bool TurnBackward(float time, BookStateChanged? done = null, PageTurnEvent? onTurnStart = null, PageTurnEvent? onTurnEnd = null)
    {
        EnsureSheets();
        if (IsBusy || CurrentState != BookState.OpenMiddle || LeftPageOf(CurrentPageNumber) <= 1) return false;
        var s = Spread(CurrentPageNumber);
        phases.Enqueue(Turn(s, s - 1, 2 * s - 3, time, time, done, onTurnStart, onTurnEnd));
        return true;
    }

    /// <summary>Shows the spread of page n at once, open in the middle, without animation; refused while busy or out of range.</summary>
    public bool SetPageNumber(int n)
    {
        EnsureSheets();
        if (IsBusy || n < 1 || n > pageCount) return false;
        CurrentState = BookState.OpenMiddle;
        CurrentPageNumber = n;
        var left = LeftCount(BookState.OpenMiddle, n);
        foreach (var s in sheets)
        {
            s.angle = s.index < left ? 180f : 0f;
            s.turning = 0;
        }
        offset = 0f;
        return true;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        EnsureSheets();
        BuildGeometry();
        UpdateGeometry();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Advance(Time.unscaledDeltaTime);
        if (built) UpdateGeometry();
    }

    // Spread k holds pages 2k - 1 and 2k.
    private static int Spread(int n) => (n + 1) / 2;

    // Leaves on the left in a pose: the cover, then one sheet per spread passed.
    private int LeftCount(BookState state, int page) => state switch
    {
        BookState.ClosedFront => 0,
        BookState.OpenFront => 1,
        BookState.OpenMiddle => 1 + Spread(page),
        BookState.OpenBack => sheets.Count - 1,
        _ => sheets.Count,
    };

    // Closed, the book slides so the closed block sits where the open book's middle was.
    private float OffsetOf(BookState state) => state switch
    {
        BookState.ClosedFront => -(pageWidth + coverMargin) * 0.5f,
        BookState.ClosedBack => (pageWidth + coverMargin) * 0.5f,
        _ => 0f,
    };

    private BookPhase PoseChange(BookState state, int page, float duration)
    {
        var phase = new BookPhase { EndState = state, EndPage = page, Length = MathF.Max(0f, duration), OffsetFrom = float.NaN, OffsetTo = OffsetOf(state) };
        var left = LeftCount(state, page);
        var moving = sheets.Where(s => (s.index < left ? 180f : 0f) != s.angle).ToList();
        var forward = moving.Count > 0 && moving[0].index < left;
        if (!forward) moving.Reverse();
        // Several leaves going together fan out a little rather than moving as one block.
        var fan = moving.Count > 1 ? phase.Length * 0.3f : 0f;
        for (var i = 0; i < moving.Count; i++)
        {
            var s = moving[i];
            phase.Motions.Add(new BookMotion
            {
                Sheet = s,
                From = s.angle,
                To = s.index < left ? 180f : 0f,
                Start = moving.Count > 1 ? fan * i / (moving.Count - 1) : 0f,
                Duration = phase.Length - fan,
            });
        }
        return phase;
    }

    private BookPhase Turn(int fromSpread, int toSpread, int endPage, float stagger, float each, BookStateChanged? done, PageTurnEvent? onStart, PageTurnEvent? onEnd)
    {
        var phase = new BookPhase { EndState = BookState.OpenMiddle, EndPage = endPage, OffsetFrom = float.NaN, OffsetTo = 0f };
        var forward = toSpread > fromSpread;
        var count = Math.Abs(toSpread - fromSpread);
        stagger = MathF.Max(0f, stagger);
        each = MathF.Max(0f, each);
        for (var i = 0; i < count; i++)
        {
            // Paper sheet k (leaf k + 1) carries page 2k on its front and 2k + 1 on its back.
            var k = forward ? fromSpread + i : fromSpread - 1 - i;
            var s = sheets[k + 1];
            var m = new BookMotion
            {
                Sheet = s,
                From = s.angle,
                To = forward ? 180f : 0f,
                Start = stagger * i,
                Duration = each,
                OnStart = onStart,
                OnEnd = onEnd,
                FirstVisible = forward ? 2 * k + 1 : 2 * k - 1,
                LastVisible = forward ? 2 * k + 2 : 2 * k,
            };
            phase.Motions.Add(m);
            phase.Length = MathF.Max(phase.Length, m.Start + m.Duration);
        }
        phase.Done = () => done?.Invoke(BookState.OpenMiddle, BookState.OpenMiddle, endPage);
        return phase;
    }

    /// <summary>Runs the animation on by <paramref name="dt"/> seconds (the engine calls it every frame).</summary>
    internal void Advance(float dt)
    {
        if (phases.Count == 0) return;
        var phase = phases.Peek();
        if (float.IsNaN(phase.OffsetFrom)) phase.OffsetFrom = offset;
        phase.Elapsed += dt;
        var all = true;
        foreach (var m in phase.Motions)
        {
            if (m.Ended) continue;
            if (phase.Elapsed + 1e-5f < m.Start) { all = false; continue; }
            if (!m.Started)
            {
                m.Started = true;
                m.Sheet.turning = m.To > m.From ? 1 : -1;
                Fire(m, m.OnStart);
            }
            var t = m.Duration <= 0f ? 1f : Math.Clamp((phase.Elapsed - m.Start) / m.Duration, 0f, 1f);
            m.Sheet.angle = m.From + (m.To - m.From) * Easing.Evaluate(ease, t);
            if (t >= 1f - 1e-5f)
            {
                m.Ended = true;
                m.Sheet.angle = m.To;
                m.Sheet.turning = 0;
                Fire(m, m.OnEnd);
            }
            else all = false;
        }
        var pt = phase.Length <= 0f ? 1f : Math.Clamp(phase.Elapsed / phase.Length, 0f, 1f);
        offset = phase.OffsetFrom + (phase.OffsetTo - phase.OffsetFrom) * Easing.Evaluate(ease, pt);
        if (!all || pt < 1f - 1e-5f) return;
        phases.Dequeue();
        offset = phase.OffsetTo;
        CurrentState = phase.EndState;
        CurrentPageNumber = phase.EndPage;
        phase.Done?.Invoke();
    }

    private static void Fire(BookMotion m, PageTurnEvent? e) =>
        e?.Invoke(m.Sheet, m.Sheet.pageNumberFront, m.Sheet.pageNumberBack, m.FirstVisible, m.LastVisible, m.Direction);

    private void EnsureSheets()
    {
        if (sheets.Count > 0) return;
        if (pageCount < 2 || pageCount % 2 != 0)
            throw new InvalidOperationException($"Book '{gameObject.name}': {pageCount} pages; a book has an even number of pages, at least 2.");
        pageMaterials = new Material?[pageCount];
        sheets.Add(new BookSheet(0, -1, -1, true));
        for (var k = 0; k <= pageCount / 2; k++) sheets.Add(new BookSheet(k + 1, 2 * k, 2 * k + 1, false));
        sheets.Add(new BookSheet(sheets.Count, -1, -1, true));
        offset = OffsetOf(CurrentState);
    }

    private Material? FrontMaterial(BookSheet s)
    {
        if (s.index == 0) return frontCoverOutside;
        if (s.index == sheets.Count - 1) return backCoverInside;
        return s.pageNumberFront == 0 ? frontEndpaper : pageMaterials[s.pageNumberFront - 1];
    }

    private Material? BackMaterial(BookSheet s)
    {
        if (s.index == 0) return frontCoverInside;
        if (s.index == sheets.Count - 1) return backCoverOutside;
        return s.pageNumberBack > pageCount ? backEndpaper : pageMaterials[s.pageNumberBack - 1];
    }

    private void BuildGeometry()
    {
        if (built) return;
        built = true;
        pivot = new GameObject(World, "Book Pivot");
        pivot.transform.SetParent(transform, false);
        var cube = MeshFactory.Cube();
        foreach (var s in sheets)
        {
            var go = new GameObject(World, s.isCover ? (s.index == 0 ? "Front Cover" : "Back Cover") : $"Sheet {s.index - 1}");
            go.transform.SetParent(pivot.transform, false);
            s.gameObject = go;
            s.FrontMesh = SheetGeometry.CreateSide(go.name + " Front", true);
            s.BackMesh = SheetGeometry.CreateSide(go.name + " Back", false);
            s.FrontRenderer = Part(go, "Front", s.FrontMesh, FrontMaterial(s));
            s.BackRenderer = Part(go, "Back", s.BackMesh, BackMaterial(s));
            if (s.isCover)
            {
                s.EdgeMesh = SheetGeometry.CreateEdge(go.name + " Edge");
                Part(go, "Edge", s.EdgeMesh, coverEdge);
            }
        }
        rightBlock = Part(pivot, "Paper Block Right", cube, paperEdge);
        leftBlock = Part(pivot, "Paper Block Left", cube, paperEdge);
        spine = Part(pivot, "Spine", cube, coverEdge);
        tableShadow = SheetGeometry.SoftQuad("Book Shadow");
        Part(gameObject, "Book Shadow", tableShadow, shadow);
        turnShadow = SheetGeometry.SoftQuad("Turn Shadow");
        turnShadowRenderer = Part(pivot, "Turn Shadow", turnShadow, shadow);
    }

    private MeshRenderer Part(GameObject parent, string name, Mesh mesh, Material? material)
    {
        var go = new GameObject(World, name);
        go.transform.SetParent(parent.transform, false);
        return MeshRenderer.Attach(go, mesh, material);
    }

    // Resting height of a leaf's middle plane on either side: the front cover lowest on the left, highest on the right.
    private float RestHeight(BookSheet s, bool onLeft)
    {
        var n = sheets.Count;
        var paper = n - 2;
        var i = onLeft ? s.index : n - 1 - s.index;
        if (i == 0) return coverThickness * 0.5f;
        if (i == n - 1) return coverThickness + paper * sheetSpacing + coverThickness * 0.5f;
        return coverThickness + (i - 0.5f) * sheetSpacing;
    }

    private void UpdateGeometry()
    {
        if (pivot is null) return;
        pivot.transform.localPosition = new Vector3(offset, 0f, 0f);
        var halfH = pageHeight * 0.5f;
        var coverW = pageWidth + coverMargin;
        var coverHalfH = halfH + coverMargin;
        var right = 0;
        var left = 0;
        var rightTop = coverThickness;
        var leftTop = coverThickness;
        var strongest = 0f;
        var shadowOnLeft = false;
        var shadowReach = 0f;
        var shadowY = 0f;
        foreach (var s in sheets)
        {
            s.FrontRenderer!.sharedMaterial = FrontMaterial(s);
            s.BackRenderer!.sharedMaterial = BackMaterial(s);
            var t = s.angle / 180f;
            var hinge = new Vector2(0f, RestHeight(s, false) + (RestHeight(s, true) - RestHeight(s, false)) * t);
            if (s.turning == 0)
            {
                if (s.angle < 90f) { right++; if (!s.isCover) rightTop = MathF.Max(rightTop, hinge.Y); }
                else { left++; if (!s.isCover) leftTop = MathF.Max(leftTop, hinge.Y); }
            }
            else
            {
                // A lifted leaf darkens the side it hangs over (judged by its middle, as the curl trails the edge),
                // most at a quarter turn, reaching as far as it overhangs.
                var mid = SheetGeometry.SurfaceAngle(s.angle, s.isCover ? 0 : s.turning, s.isCover ? 0f : curl, 0.5f);
                var lift = MathF.Sin(mid);
                if (lift > strongest)
                {
                    strongest = lift;
                    shadowOnLeft = mid > MathF.PI / 2f;
                    shadowReach = MathF.Abs(MathF.Cos(mid));
                }
            }
            if (s.BuiltAngle == s.angle && s.BuiltTurning == s.turning && s.BuiltOffset == hinge.Y) continue;
            s.BuiltAngle = s.angle;
            s.BuiltTurning = s.turning;
            s.BuiltOffset = hinge.Y;
            var width = s.isCover ? coverW : pageWidth;
            var z0 = s.isCover ? -coverHalfH : -halfH;
            var z1 = -z0;
            SheetGeometry.CentreLine(line, lineAngles, s.angle, s.isCover ? 0 : s.turning, s.isCover ? 0f : curl, width);
            var lift2 = s.isCover ? coverThickness * 0.5f : 0.0015f;
            SheetGeometry.Shape(s.FrontMesh!, true, line, lineAngles, hinge, lift2, z0, z1);
            SheetGeometry.Shape(s.BackMesh!, false, line, lineAngles, hinge, lift2, z0, z1);
            if (s.EdgeMesh is not null) SheetGeometry.ShapeEdge(s.EdgeMesh, s.angle, hinge, width, coverThickness, z0, z1);
        }
        PlaceBlock(rightBlock!, 1f, right > 1 ? rightTop : 0f, halfH);
        PlaceBlock(leftBlock!, -1f, left > 1 ? leftTop : 0f, halfH);
        var thick = coverThickness * 2 + (sheets.Count - 2) * sheetSpacing;
        spine!.transform.localPosition = new Vector3(0f, thick * 0.5f, 0f);
        spine.transform.localScale = new Vector3(coverThickness * 1.2f, thick, pageHeight + coverMargin * 2f);
        var openLeft = sheets[0].angle > 1f;
        var openRight = sheets[^1].angle < 179f;
        var x0 = openLeft ? -coverW : 0f;
        var x1 = openRight ? coverW : 0f;
        if (!openLeft && !openRight) { x0 = 0f; x1 = coverW; }
        SheetGeometry.PlaceSoftQuad(tableShadow!, x0 + offset - 0.02f, x1 + offset + 0.06f, -coverHalfH + 0.04f, coverHalfH - 0.1f, 0.002f, 0.22f);
        if (strongest > 0.01f)
        {
            turnShadowRenderer!.gameObject.SetActive(true);
            var reach = pageWidth * MathF.Min(1f, 0.2f + shadowReach);
            shadowY = (shadowOnLeft ? leftTop : rightTop) + 0.004f;
            var xa = shadowOnLeft ? -reach : 0.02f;
            var xb = shadowOnLeft ? -0.02f : reach;
            SheetGeometry.PlaceSoftQuad(turnShadow!, xa, xb, -halfH + 0.1f, halfH - 0.1f, shadowY, 0.12f);
            var colors = turnShadow!.colors;
            for (var i = 0; i < colors.Length; i++) colors[i] = colors[i] with { a = colors[i].a > 0f ? 0.55f * strongest : 0f };
            turnShadow.colors = colors;
        }
        else turnShadowRenderer!.gameObject.SetActive(false);
    }

    private void PlaceBlock(MeshRenderer block, float side, float top, float halfH)
    {
        var bottom = coverThickness;
        var h = top - bottom;
        if (h <= 0.004f)
        {
            block.gameObject.SetActive(false);
            return;
        }
        block.gameObject.SetActive(true);
        var w = pageWidth - 0.03f;
        block.transform.localPosition = new Vector3(side * (w * 0.5f + 0.01f), bottom + h * 0.5f - 0.002f, 0f);
        block.transform.localScale = new Vector3(w, h, halfH * 2f - 0.04f);
    }
}
