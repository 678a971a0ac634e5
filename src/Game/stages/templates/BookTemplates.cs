/*
 * Builds the objects of the book scene in code and wires them to each other. Register hooks target
 * preparation into SceneChanger and adds one PieceTemplate per piece, pairing a name and a
 * component type with a builder that returns the piece's root object. BuildBook makes the book,
 * then gives each page view a camera and canvas drawing into a render texture, which becomes the
 * material of one page. Page views use a layer of their own, which the main camera skips and the
 * page cameras draw exclusively. BuildIntroUi builds the language, consent and terms panels and
 * connects their controls to IntroUIManager.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Book;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.book;
using Game.cinematics;
using Game.core;
using Game.localization;
using Game.screens;
using static Game.stages.PieceTemplates;
using static Game.stages.templates.TemplateParts;
using static Game.stages.templates.BookProgressPages;
using static Game.stages.templates.ScreenTemplates;

namespace Game.stages.templates;

/// <summary>The book scene's pieces: the table and its light, the camera, the book with its views, the scene manager and the first-run screen.</summary>
public static class BookTemplates
{
    /// <summary>Layer of the page views' own scenery: drawn only by the page cameras.</summary>
    public const int PageViewLayer = 8;
    /// <summary>Layer of the book's touch areas.</summary>
    public const int BookTouchLayer = 9;
    /// <summary>Page size of the scene's book, spine to edge and along the spine.</summary>
    public static readonly Vector2 BookPageSize = new(2.5f, 3.3f);
    /// <summary>Pixels of a page view's picture.</summary>
    public static readonly Vector2 PageViewPixels = new(512, 676);

    private static readonly Color TextInk = BookArt.Ink;

    /// <summary>
    /// Compared with the scene name SceneChanger passes in; if the two stop matching, the page
    /// targets are no longer asked for ahead of time.
    /// </summary>
    private const string BookSceneName = "BookScene";

    // Pictures of the book's page views (the five themes, both covers' insides and the last page), and the
    // progress pictures (a left page per theme, the cover).
    private const int PageViewCount = 8;

    /// <summary>
    /// Asks the host for the book's page pictures ahead of the book's first frame: one render target per page
    /// view and progress picture, at their sizes.
    /// </summary>
    public static void PrepareTargets(RenderingSystem rendering)
    {
        // Page views and the left progress pages share one pixel size, so a single call covers
        // both; the cover picture has its own size and gets the second call.
        rendering.PrepareTargets((int)PageViewPixels.X, (int)PageViewPixels.Y, PageViewCount + ProgressLeftPages);
        rendering.PrepareTargets((int)CoverPixels.X, (int)CoverPixels.Y, 1);
    }

    /// <summary>
    /// Templates are looked up by the names given here, so the names act as keys.
    /// </summary>
    internal static void Register()
    {
        // A plain assignment, so it replaces whatever hook was set before. The lambda is static
        // and captures nothing; the world comes in as an argument on each call.
        SceneChanger.PrepareDrawing = static (world, scene) =>
        {
            if (scene == BookSceneName) PrepareTargets(world.Rendering);
        };
        Add(new PieceTemplate("BookTable", typeof(Transform), BuildBookTable));
        Add(new PieceTemplate("BookLight", typeof(Light), BuildBookLight));
        Add(new PieceTemplate("BookCamera", typeof(IntroCameraController), BuildBookCamera));
        Add(new PieceTemplate("Book", typeof(Demo02), BuildBook));
        Add(new PieceTemplate("BookSceneManager", typeof(BookSceneManager), static w => Single<BookSceneManager>(w, "BookSceneManager")));
        Add(new PieceTemplate("IntroUIManager", typeof(IntroUIManager), BuildIntroUi));
        Add(new PieceTemplate("Localization", typeof(LocalizationManager), static w =>
        {
            var go = new GameObject(w, "Localization");
            go.AddComponent<LocalizationManager>();
            return go;
        }));
    }

    private static GameObject BuildBookTable(World world)
    {
        // The piece stands at the table's top face; the board hangs below it (the file places the piece itself).
        var go = new GameObject(world, "Table");
        var board = new GameObject(world, "Table Top");
        board.transform.SetParent(go.transform, false);
        // The drop of 0.15 is half the board's thickness of 0.3, so the top face ends up at the
        // piece's own y = 0. Change both numbers together, or the book will float or sink.
        board.transform.localPosition = new Vector3(0f, -0.15f, 1f);
        var mat = new Material("Lit", "Table Wood") { mainTexture = BookArt.Table() };
        mat.SetFloat("_Outline", 0f);
        MeshRenderer.Attach(board, MeshFactory.Box(new Vector3(18f, 0.3f, 11f)), mat);
        return go;
    }

    private static GameObject BuildBookLight(World world)
    {
        var go = new GameObject(world, "Directional Light");
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.94f, 0.84f, 1f);
        light.intensity = 0.9f;
        // Ambient light belongs to the world's rendering system and not to this object, so
        // building the piece changes it for the entire world.
        world.Rendering.ambientLight = new Color(0.30f, 0.27f, 0.25f, 1f);
        return go;
    }

    /// <summary>
    /// Takes the shared main camera and turns it into a perspective one for looking at the table;
    /// the controller is added last, on a camera that is already set up.
    /// </summary>
    private static GameObject BuildBookCamera(World world)
    {
        var go = MainCamera(world);
        var cam = go.GetComponent<Camera>()!;
        cam.orthographic = false;
        cam.fieldOfView = 40f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.16f, 0.11f, 0.09f, 1f);
        // Every bit except bit 8 is set, so the main camera leaves out objects on the page-view
        // layer even if they come into its field of view.
        cam.cullingMask = ~(1 << PageViewLayer);
        go.AddComponent<IntroCameraController>();
        return go;
    }

    /// <summary>
    /// Gives a lit material without an outline, tinted white so that the picture keeps its own
    /// colours. The texture may be null, which yields a plain white page.
    /// </summary>
    internal static Material PageMaterial(string name, Texture? texture)
    {
        var m = new Material("Lit", name) { mainTexture = texture, color = Color.white };
        m.SetFloat("_Outline", 0f);
        return m;
    }

    /// <summary>
    /// The order matters. The window's detail is set first because PageTarget sizes its textures by
    /// PageArt.Detail; the book exists before the views because View hands their pictures to it;
    /// the progress pages and labels come last because they take the finished views and touch pad.
    /// </summary>
    private static GameObject BuildBook(World world)
    {
        // Pages and their pictures get as many pixels as the window shows them with.
        PageArt.UseWindow(world.Application.screenHeight);
        var root = new GameObject(world, "Book Controller");
        var demo = root.AddComponent<Demo02>();

        var bookGo = new GameObject(world, "Book");
        bookGo.transform.SetParent(root.transform, false);
        var book = bookGo.AddComponent<Book>();
        book.pageWidth = BookPageSize.X;
        book.pageHeight = BookPageSize.Y;
        // The page numbers used below run up to this count: the themes take 2, 4, 6, 8 and 10, a
        // still picture takes 11, and the last view takes 12.
        book.pageCount = 12;
        book.backCoverOutside = PageMaterial("Back Cover", BookArt.Cover(false));
        // One endpaper texture serves both covers, each through a material of its own.
        var endpaper = BookArt.Endpaper();
        book.frontEndpaper = PageMaterial("Front Endpaper", endpaper);
        book.backEndpaper = PageMaterial("Back Endpaper", endpaper);
        book.coverEdge = new Material("Lit", "Leather") { color = new Color(0.36f, 0.11f, 0.10f, 1f) };
        book.paperEdge = PageMaterial("Paper Edge", BookArt.PaperEdge());
        book.shadow = new Material("Unlit", "Book Shadow") { color = new Color(0.08f, 0.05f, 0.03f, 0.6f), renderQueue = 3000 };
        demo.book = book;

        // Page views, each filming its own corner of the world far below the table.
        var views = new List<PageView?>();
        // Shared by the calls to View and raised by each one, so no two views get the same slot.
        // The themes take slots 0 to 4, the front 5, the back 6 and the last page 7.
        var index = 0;
        // Gives the view its picture, then puts that picture where it belongs. Demo02's two cover
        // values go to the covers' insides and must not reach SetPageMaterial; any other value is
        // taken as a page number. The canvas exists once this returns, so label helpers may be
        // called only afterwards.
        PageView View(PageView v, int page)
        {
            var pic = ViewPicture(world, v, index++);
            if (page == Demo02.FrontCoverPage) book.frontCoverInside = pic;
            else if (page == Demo02.BackCoverPage) book.backCoverInside = pic;
            else book.SetPageMaterial(page, pic);
            // Passing true keeps the world position that ViewPicture has just set, so the view
            // stays at its spot below the table.
            v.transform.SetParent(root.transform, true);
            views.Add(v);
            return v;
        }
        // The order is the theme number: the position in this array decides the start index, the
        // page and the chapter key, so reordering the entries moves all three.
        var themes = new ThemePageView[]
        {
            new GameObject(world, "PageView_02").AddComponent<PageView_02>(),
            new GameObject(world, "PageView_04").AddComponent<PageView_04>(),
            new GameObject(world, "PageView_06").AddComponent<PageView_06>(),
            new GameObject(world, "PageView_08").AddComponent<PageView_08>(),
            new GameObject(world, "PageView_10").AddComponent<PageView_10>(),
        };
        for (var t = 0; t < themes.Length; t++)
        {
            // Each theme covers four indices and the page to the right of its progress page. For t
            // = 2 the start index is 8, the page is 6 and the chapter key is book_chapter_3.
            themes[t].startIndex = 4 * t;
            View(themes[t], 2 * t + 2);
            ThemeLabels(world, themes[t], t);
        }
        var front = View(new GameObject(world, "PageView_Front").AddComponent<PageView_Front>(), Demo02.FrontCoverPage);
        ((PageView_Front)front).book = book;
        CoverLabels(world, front, "book_options");
        var back = (PageView_Back)View(new GameObject(world, "PageView_Back").AddComponent<PageView_Back>(), Demo02.BackCoverPage);
        back.book = book;
        back.page10 = null;
        CreditLabels(world, back);
        var last = View(new GameObject(world, "PageView_12").AddComponent<PageView_12>(), 12);
        CoverLabels(world, last, "book_the_end");
        // Page 11 shows a fixed picture, so it needs no view, camera or render target.
        book.SetPageMaterial(11, PageMaterial("Picture End", BookArt.Vignette(4)));
        // Copies the list, so it has to follow the last call to View. The array is in creation
        // order, themes, front, back, last, and not in page order.
        demo.pageViews = views.ToArray();
        AddBookProgress(world, demo, book, root.transform, themes, front);

        // Must be built before the labels, which look up the ribbon among the pad's children.
        demo.touchPad = BuildTouchPad(world, root.transform);
        AddClosedBookLabels(world, root.transform, demo.touchPad);
        demo.bookOpenSound = BookSound(world, root.transform, "book_open");
        demo.bookCloseSound = BookSound(world, root.transform, "book_close");
        demo.pageTurnSound = BookSound(world, root.transform, "page_turn");
        demo.pagesFlippingSound = BookSound(world, root.transform, "pages_flipping");
        return root;
    }

    // The tap line under the closed book and the ribbon's name beside it, each on a parchment plate.
    private static void AddClosedBookLabels(World world, Transform root, TouchPad pad)
    {
        var canvas = ScreenCanvas(world, "Book Labels", 40, new Vector2(1280, 720), root);
        var labels = canvas.gameObject.AddComponent<ClosedBookLabels>();
        // Builds one plate with an empty label whose words come from the key. PlateFitter receives
        // the largest size and the padding, so maxSize is a limit and not the final size.
        RectTransform Plate(string name, string key, Vector2 pivot, Vector2 offset, Vector2 maxSize, int fontSize)
        {
            var plate = UiRect(world, canvas.transform, name, offset, maxSize);
            plate.pivot = pivot;
            plate.gameObject.AddComponent<Image>().color = new Color(0.95f, 0.90f, 0.78f, 1f);
            var t = UiLabel(world, plate.transform, "Label", "", fontSize, Vector2.Zero, Vector2.Zero);
            t.gameObject.AddComponent<LocalizedText>().key = key;
            var fitter = plate.gameObject.AddComponent<PlateFitter>();
            fitter.maxSize = maxSize;
            fitter.padding = new Vector2(18f, 6f);
            // Plates start hidden; ClosedBookLabels gets references to them below.
            plate.gameObject.SetActive(false);
            return plate;
        }
        // The pivot at the top centre makes the plate hang down from its point; the ribbon's plate
        // has its pivot at the left middle and so extends to the right.
        labels.tapLine = Plate("Tap Line", "book_tap_to_open", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(1100, 120), 26);
        labels.ribbonLabel = Plate("Ribbon Label", "book_options", new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(400, 110), 24);
        // Found by name among the pad's direct children, so the text must equal the name
        // BuildTouchPad gives the ribbon.
        labels.ribbon = pad.transform.Find("Options Ribbon");
        // The name is part of the ribbon: pressing it opens the options too.
        labels.ribbonLabel.gameObject.AddComponent<Button>().onClick.AddListener(static () => BookSceneManager.inst?.OpenOption());
        // With a page height of 3.3 this gives z = -1.65 - 0.1 = -1.75, a little outside the
        // book's edge nearest the reader.
        labels.nearEdge = new Vector3(-0.15f, 0f, -BookPageSize.Y * 0.5f - 0.1f);
    }

    /// <summary>
    /// Makes a child object named after the clip. The file is looked for first, and when no known
    /// extension matches, the source is still returned with a null clip, so a missing sound does
    /// not stop the book from being built.
    /// </summary>
    private static AudioSource BookSound(World world, Transform parent, string clip)
    {
        var go = new GameObject(world, clip);
        go.transform.SetParent(parent, false);
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = world.Storage.Resources.Exists(Game.audio.AudioManager.ClipFolder + clip, AudioSystem.ClipExtensions)
            ? world.Audio.LoadClip(Game.audio.AudioManager.ClipFolder + clip)
            : null;
        return src;
    }

    private static TouchPad BuildTouchPad(World world, Transform parent)
    {
        var go = new GameObject(world, "TouchPad");
        go.transform.SetParent(parent, false);
        var pad = go.AddComponent<TouchPad>();
        // Limits the pad to layer 9, the layer that Area gives each collider; the two have to stay
        // the same.
        pad.pageTouchPadLayerMask = 1 << BookTouchLayer;
        // The touch areas are slightly larger than the page: 2.6 by 3.5 against 2.5 by 3.3, so
        // touches just past the edge still count.
        var w = BookPageSize.X + 0.1f;
        var h = BookPageSize.Y + 0.2f;
        Collider Area(string name, Vector3 centre, Vector3 size)
        {
            var a = new GameObject(world, name) { layer = BookTouchLayer };
            a.transform.SetParent(go.transform, false);
            a.transform.localPosition = centre;
            var box = a.AddComponent<BoxCollider>();
            box.size = size;
            // A trigger can be hit by a touch ray without acting as a solid body.
            box.isTrigger = true;
            return box;
        }
        // The left area spans x from -2.6 to 0 and the right one from 0 to 2.6, so they meet at
        // the spine without a gap or an overlap. Their names come from TouchPad's constants.
        pad.pageColliders = new[]
        {
            Area(TouchPad.PageLeftColliderName, new Vector3(-w * 0.5f, 0.1f, 0f), new Vector3(w, 0.2f, h)),
            Area(TouchPad.PageRightColliderName, new Vector3(w * 0.5f, 0.1f, 0f), new Vector3(w, 0.2f, h)),
        };
        // The options ribbon sticks out of the top of the book, beside the spine.
        var ribbonPos = new Vector3(0.35f, 0.25f, h * 0.5f + 0.2f);
        // The area runs from z = 1.7 to 2.2 and up to y = 0.4, while the page areas end at z =
        // 1.75 and y = 0.2, so it mostly sticks out beyond them.
        pad.tableOfContentsCollider = Area(TouchPad.TableOfContentsColliderName, ribbonPos, new Vector3(0.45f, 0.3f, 0.5f));
        var ribbon = new GameObject(world, "Options Ribbon");
        ribbon.transform.SetParent(go.transform, false);
        // Copies the position and changes only the height: 0.01 is half the ribbon's thickness of
        // 0.02, so it lies on y = 0 directly under its taller touch area.
        ribbon.transform.localPosition = ribbonPos with { Y = 0.01f };
        MeshRenderer.Attach(ribbon, MeshFactory.Box(new Vector3(0.22f, 0.02f, 0.5f)), new Material("Lit", "Ribbon") { color = new Color(0.72f, 0.16f, 0.18f, 1f) });
        return pad;
    }

    // Gives a view its camera and canvas drawing into one picture, and returns the page material showing it.
    private static Material ViewPicture(World world, PageView view, int slot)
    {
        var rt = PageTarget(PageViewPixels, view.gameObject.name);
        // Views stand 20 units apart, so slot 3 is at x = 60. A page camera sees only about 2.5 by
        // 3.3 units, so no view can show up in its neighbour's picture.
        view.transform.position = new Vector3(slot * 20f, -200f, 0f);
        // The page's world height is passed on, so one unit at the view equals one unit on the
        // book's page. Colliders placed under a view can therefore be measured with BookPageSize.
        var (cam, canvas) = TexturePage(world, view.transform, "Page", rt, PageViewPixels, BookPageSize.Y);
        view.pageViewCamera = cam;
        view.raycastLayerMask = 1 << PageViewLayer;
        // A thin printed frame around the page.
        Frame(world, canvas.transform);
        return PageMaterial(view.gameObject.name + " Page", rt);
    }

    // A page's picture at the window's detail; its canvas keeps laying out in the base pixels and scales up.
    internal static RenderTexture PageTarget(Vector2 pixels, string name) =>
        new((int)MathF.Round(pixels.X * PageArt.Detail), (int)MathF.Round(pixels.Y * PageArt.Detail), 24, name);

    // A camera on the page-view layer and a canvas, both drawing into rt, under holder ("<what> Camera" and
    // "<what> Canvas"); the camera sees worldHeight units of the holder's plane, on paper.
    internal static (Camera camera, Canvas canvas) TexturePage(World world, Transform holder, string what, RenderTexture rt, Vector2 pixels, float worldHeight)
    {
        var camGo = new GameObject(world, what + " Camera") { layer = PageViewLayer };
        camGo.transform.SetParent(holder, false);
        // Stands 10 units in front of the holder's plane, where the page's content lies at z = 0.
        camGo.transform.localPosition = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        // The orthographic size is half the visible height: 1.65 for a page of 3.3.
        cam.orthographicSize = worldHeight * 0.5f;
        cam.targetTexture = rt;
        cam.cullingMask = 1 << PageViewLayer;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = BookArt.Paper;
        // Taken from the base pixels, 512 / 676 or about 0.757, and not from the rounded texture
        // size, so the visible width stays at about 2.5 units whatever the detail.
        cam.aspect = pixels.X / pixels.Y;

        // CanvasOf finds the canvas by this name, so the suffix and the "Page" passed by
        // ViewPicture must stay in step with it.
        var canvasGo = new GameObject(world, what + " Canvas");
        canvasGo.transform.SetParent(holder, false);
        canvasGo.AddComponent<RectTransform>().Stretch();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.targetTexture = rt;
        canvas.referenceResolution = pixels;
        return (cam, canvas);
    }

    /// <summary>
    /// Each line is stretched by its anchors along one axis and gets 2 pixels of thickness on the
    /// other. The top line runs from 6% to 94% of the width, about 451 of 512 pixels.
    /// </summary>
    internal static void Frame(World world, Transform canvas)
    {
        void Line(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
        {
            var img = UiRect(world, canvas, name, anchorMin, anchorMax, size).gameObject.AddComponent<Image>();
            img.color = new Color(0.62f, 0.48f, 0.32f, 1f);
            img.raycastTarget = false;
        }
        Line("Frame Top", new Vector2(0.06f, 0.96f), new Vector2(0.94f, 0.96f), new Vector2(0f, 2f));
        Line("Frame Bottom", new Vector2(0.06f, 0.04f), new Vector2(0.94f, 0.04f), new Vector2(0f, 2f));
        Line("Frame Left", new Vector2(0.06f, 0.04f), new Vector2(0.06f, 0.96f), new Vector2(2f, 0f));
        Line("Frame Right", new Vector2(0.94f, 0.04f), new Vector2(0.94f, 0.96f), new Vector2(2f, 0f));
    }

    /// <summary>
    /// The anchors alone define the label's box, as fractions of the parent, and the extra size is
    /// zero. No text is set here: callers add a LocalizedText key or hand the label to a view.
    /// </summary>
    internal static Text PageLabel(World world, Transform parent, string name, int size, Vector2 anchorMin, Vector2 anchorMax, TextAnchor alignment)
    {
        var label = UiRect(world, parent, name, anchorMin, anchorMax, Vector2.Zero).gameObject.AddComponent<Text>();
        label.fontSize = size;
        label.alignment = alignment;
        label.color = TextInk;
        label.raycastTarget = false;
        label.lineSpacing = 1.25f;
        return label;
    }

    /// <summary>
    /// Works only after ViewPicture has built the view's canvas; the null check is suppressed, so
    /// an earlier call fails where the result is used.
    /// </summary>
    internal static Transform CanvasOf(PageView view) => view.transform.Find("Page Canvas")!;

    /// <summary>
    /// Title and story are left empty and handed to the view; only the chapter line gets a key
    /// here. Keys count from 1 while thema counts from 0, so thema 0 reads book_chapter_1.
    /// </summary>
    private static void ThemeLabels(World world, ThemePageView view, int thema)
    {
        var canvas = CanvasOf(view);
        view.titleText = PageLabel(world, canvas, "Title", 40, new Vector2(0.1f, 0.8f), new Vector2(0.9f, 0.92f), TextAnchor.MiddleCenter);
        view.bookText = PageLabel(world, canvas, "Story", 25, new Vector2(0.12f, 0.3f), new Vector2(0.88f, 0.76f), TextAnchor.UpperLeft);
        // Two lines (the chapter's number and its name), below the stage buttons, until the title is written.
        var chapter = PageLabel(world, canvas, "Chapter", 24, new Vector2(0.1f, 0.045f), new Vector2(0.9f, 0.15f), TextAnchor.MiddleCenter);
        chapter.gameObject.AddComponent<LocalizedText>().key = $"book_chapter_{thema + 1}";
        view.chapterText = chapter;
        // An empty holder stretched over the whole page, so whatever is put under it can be placed
        // relative to the page.
        var btns = new GameObject(world, "Stage Buttons");
        btns.transform.SetParent(canvas, false);
        btns.AddComponent<RectTransform>().Stretch();
        view.btns = btns;
    }

    /// <summary>
    /// Serves the front cover's inside and the last page, which differ only in the title's key.
    /// </summary>
    private static void CoverLabels(World world, PageView view, string key)
    {
        var canvas = CanvasOf(view);
        view.titleText = PageLabel(world, canvas, "Title", 40, new Vector2(0.1f, 0.45f), new Vector2(0.9f, 0.6f), TextAnchor.MiddleCenter);
        view.titleText.gameObject.AddComponent<LocalizedText>().key = key;
    }

    private static void CreditLabels(World world, PageView_Back back)
    {
        var canvas = CanvasOf(back);
        back.titleText = PageLabel(world, canvas, "Title", 36, new Vector2(0.1f, 0.84f), new Vector2(0.9f, 0.94f), TextAnchor.MiddleCenter);
        back.titleText.gameObject.AddComponent<LocalizedText>().key = "book_credits_title";
        back.bookText = PageLabel(world, canvas, "Credits", 24, new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.8f), TextAnchor.UpperCenter);
        // The title and credits labels are assigned by now, but the material, feedback button and
        // store note are set further down, so SetCredits runs before this method has provided
        // them.
        back.SetCredits();
        back.creditM = new Material("Unlit", "Credits");
        var fb = new GameObject(world, "FeedBack Button");
        fb.transform.SetParent(canvas, false);
        // The button covers 30% to 70% of the page's width and 7% to 15% of its height. The
        // collider below repeats this rectangle in world units, so move both together.
        var rt = fb.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0.3f, 0.07f);
        rt.anchorMax = new Vector2(0.7f, 0.15f);
        rt.sizeDelta = Vector2.Zero;
        fb.AddComponent<Image>().color = new Color(0.86f, 0.74f, 0.52f, 1f);
        var label = PageLabel(world, fb.transform, "Label", 24, Vector2.Zero, Vector2.One, TextAnchor.MiddleCenter);
        label.gameObject.AddComponent<LocalizedText>().key = "book_feedback";
        back.feedBackBtn = fb;
        var area = new GameObject(world, PageView_Back.FeedBackArea) { layer = PageViewLayer };
        area.transform.SetParent(back.transform, false);
        // Turns the button's centre, (0.5, 0.11) of the page, into an offset from the page's
        // middle: x is 0 and y is -0.39 * 3.3, about -1.29. The box size follows in the same way,
        // 1.0 by about 0.26. It is on the page-view layer because that is the layer in the view's
        // raycast mask.
        area.transform.localPosition = new Vector3((0.5f - 0.5f) * BookPageSize.X, (0.11f - 0.5f) * BookPageSize.Y, 0f);
        var box = area.AddComponent<BoxCollider>();
        box.size = new Vector3(0.4f * BookPageSize.X, 0.08f * BookPageSize.Y, 0.2f);
        box.isTrigger = true;
        // Fits the narrow band between the button's top at 0.15 and the credits' lower edge at
        // 0.2, and starts hidden.
        back.storeNote = PageLabel(world, canvas, "Store Note", 22, new Vector2(0.08f, 0.155f), new Vector2(0.92f, 0.2f), TextAnchor.MiddleCenter);
        back.storeNote.gameObject.AddComponent<LocalizedText>().key = "book_store_none";
        back.storeNote.gameObject.SetActive(false);
        var workshop = PageLabel(world, canvas, "Workshop Keys", 24, new Vector2(0.06f, 0.795f), new Vector2(0.94f, 0.845f), TextAnchor.MiddleCenter);
        workshop.gameObject.AddComponent<LocalizedText>().key = "book_workshop_keys";
    }

    private static GameObject BuildIntroUi(World world)
    {
        var canvas = ScreenCanvas(world, "IntroUI", 50, new Vector2(1280, 720));
        var go = canvas.gameObject;
        var intro = go.AddComponent<IntroUIManager>();
        go.AddComponent<FirstRunKeys>();

        // Language: four buttons, each named in its own language.
        var lang = Panel(world, go.transform, "Language Panel", new Vector2(640, 560));
        // The title comes from every label file at once; each button is named in its own language.
        intro.languageTitle = UiLabel(world, lang.transform, "Title", "", 26, new Vector2(0f, 175f), new Vector2(600, 190));
        // Sized by the manager's list of language keys, so button i always stands for entry i of
        // that list.
        var names = new Text?[IntroUIManager.LanguageNameKeys.Count];
        for (var i = 0; i < names.Length; i++)
        {
            // A for loop has one variable for all its rounds; without this copy each button would
            // pass the final value of i to ChooseLang.
            var index = i;
            // Rows are 72 apart and 60 high, leaving gaps of 12. The fourth sits at y = -196 and
            // ends at -226, inside the panel's lower edge at -280; a fifth would end at -298 and
            // stick out.
            var b = UiButton(world, lang.transform, $"Language {i}", "", new Vector2(0f, 20f - i * 72f), new Vector2(360, 60));
            names[i] = UiLabel(world, b.transform, "Label", "", 28, Vector2.Zero, new Vector2(360, 60));
            b.onClick.AddListener(() => intro.ChooseLang(index));
        }
        intro.languageNames = names;
        intro.gameLangObj = lang;

        // Consent: terms (required) and upload (optional), the terms link and the confirm button.
        var set = Panel(world, go.transform, "Consent Panel", new Vector2(760, 500));
        // Collects the object of each label made by this method's Keyed, to be handed to the
        // manager at the end.
        var localized = new List<GameObject?>();
        // The key is also the label's first text, so the raw key is what the label holds until
        // LocalizedText replaces it.
        Text Keyed(Transform parent, string name, string key, int size, Vector2 pos, Vector2 box)
        {
            var t = UiLabel(world, parent, name, key, size, pos, box);
            t.gameObject.AddComponent<LocalizedText>().key = key;
            localized.Add(t.gameObject);
            return t;
        }
        Keyed(set.transform, "Title", "intro_terms_title", 34, new Vector2(0f, 190f), new Vector2(700, 56));
        Keyed(set.transform, "Body", "intro_terms_body", 22, new Vector2(0f, 110f), new Vector2(680, 90));
        intro.serviceToggle = UiToggle(world, set.transform, "Terms Toggle", new Vector2(-300f, 30f));
        Keyed(set.transform, "Terms Label", "intro_terms_toggle", 24, new Vector2(30f, 30f), new Vector2(560, 50)).alignment = TextAnchor.MiddleLeft;
        // The new value is ignored, so ChooseCheckbox has to read the toggle itself. Only the
        // required terms toggle gets a listener here, not the upload one.
        intro.serviceToggle.onValueChanged.AddListener(_ => intro.ChooseCheckbox());
        var link = UiButton(world, set.transform, "Terms Link", "", new Vector2(0f, -30f), new Vector2(320, 44));
        Keyed(link.transform, "Label", "intro_terms_link", 22, Vector2.Zero, new Vector2(320, 44));
        link.onClick.AddListener(() => intro.ServiceLink(0));
        intro.connectFirebaseToggle = UiToggle(world, set.transform, "Upload Toggle", new Vector2(-300f, -95f));
        // Room for two lines: the longer languages wrap the upload question.
        Keyed(set.transform, "Upload Label", "intro_upload_toggle", 24, new Vector2(30f, -98f), new Vector2(560, 64)).alignment = TextAnchor.MiddleLeft;
        Keyed(set.transform, "Upload Note", "intro_upload_note", 18, new Vector2(30f, -148f), new Vector2(560, 36)).alignment = TextAnchor.MiddleLeft;
        var confirm = UiButton(world, set.transform, "Confirm Button", "", new Vector2(0f, -200f), new Vector2(280, 60));
        Keyed(confirm.transform, "Label", "intro_confirm", 28, Vector2.Zero, new Vector2(280, 60));
        confirm.onClick.AddListener(intro.OnConfirm);
        intro.confirmBtn = confirm.gameObject;
        intro.gameSetObj = set;
        // Copies the list, so every Keyed call must come before it; a label added later would be
        // missing from the manager's array.
        intro.localizationObj = localized.ToArray();
        intro.askPlane = AddResetQuestion(world, intro);
        // Follows the consent panel because both are children of the same canvas and the terms
        // have to lie over it.
        AddTermsPanel(world, intro, go.transform);
        return go;
    }

    // The terms that ship with the game, over the consent panel: title, text, the close button and, beside it,
    // the link to a deployed terms page when one is set.
    private static void AddTermsPanel(World world, IntroUIManager intro, Transform parent)
    {
        var panel = Panel(world, parent, "Terms Panel", new Vector2(1000, 660));
        // Opaque: the consent panel below must not show through the text.
        panel.GetComponent<Image>()!.color = new Color(0.95f, 0.90f, 0.78f, 1f);
        // Unlike the helper of the same name in BuildIntroUi, this one does not collect its
        // labels, so they are not part of localizationObj.
        Text Keyed(Transform at, string name, string key, int size, Vector2 pos, Vector2 box)
        {
            var t = UiLabel(world, at, name, key, size, pos, box);
            t.gameObject.AddComponent<LocalizedText>().key = key;
            return t;
        }
        Keyed(panel.transform, "Title", "terms_title", 34, new Vector2(0f, 280f), new Vector2(940, 56));
        var body = Keyed(panel.transform, "Body", "terms_body", 20, new Vector2(0f, 10f), new Vector2(920, 460));
        // UiLabel centres its text, which suits titles and buttons but not a long passage.
        body.alignment = TextAnchor.UpperLeft;
        body.lineSpacing = 1.15f;
        var close = UiButton(world, panel.transform, "Close Button", "", new Vector2(-190f, -280f), new Vector2(320, 60));
        Keyed(close.transform, "Label", "terms_close", 26, Vector2.Zero, new Vector2(320, 60));
        close.onClick.AddListener(intro.CloseTerms);
        // The two buttons sit side by side: close spans x from -350 to -30 and this one from 0 to
        // 380, which leaves a gap of 30.
        var link = UiButton(world, panel.transform, "Terms Page Button", "", new Vector2(190f, -280f), new Vector2(380, 60));
        Keyed(link.transform, "Label", "terms_open_link", 24, Vector2.Zero, new Vector2(380, 60));
        link.onClick.AddListener(intro.OpenTermsPage);
        // Handed over separately from the panel, so the manager can show or hide the link on its
        // own.
        intro.termsLinkBtn = link.gameObject;
        intro.termsPanel = panel;
        // Switched off only after its children are built and the manager holds its references,
        // which stay usable while the panel is hidden.
        panel.SetActive(false);
    }

    /// <summary>
    /// Centres a plate of fixed size in its parent and returns the object, so callers can switch
    /// the panel with everything in it on or off.
    /// </summary>
    private static GameObject Panel(World world, Transform parent, string name, Vector2 size)
    {
        var go = UiRect(world, parent, name, Vector2.Zero, size).gameObject;
        go.AddComponent<Image>().color = new Color(0.95f, 0.90f, 0.78f, 0.97f);
        return go;
    }

    private static Text UiLabel(World world, Transform parent, string name, string text, int size, Vector2 pos, Vector2 box)
    {
        var t = UiRect(world, parent, name, pos, box).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = TextInk;
        // Labels often lie on top of a button; not being a raycast target, they let the press
        // through to it.
        t.raycastTarget = false;
        return t;
    }

    private static Button UiButton(World world, Transform parent, string name, string text, Vector2 pos, Vector2 size)
    {
        var go = UiRect(world, parent, name, pos, size).gameObject;
        go.AddComponent<Image>().color = new Color(0.80f, 0.64f, 0.44f, 1f);
        var b = go.AddComponent<Button>();
        // Empty text means no label, which lets callers add one with a localization key without
        // ending up with two on the same button.
        if (text.Length > 0) UiLabel(world, go.transform, "Label", text, 28, Vector2.Zero, size);
        return b;
    }

    private static Toggle UiToggle(World world, Transform parent, string name, Vector2 pos)
    {
        var go = UiRect(world, parent, name, pos, new Vector2(40, 40)).gameObject;
        go.AddComponent<Image>().color = new Color(0.80f, 0.64f, 0.44f, 1f);
        var mark = UiRect(world, go.transform, "Check", Vector2.Zero, new Vector2(24, 24)).gameObject.AddComponent<Image>();
        mark.color = TextInk;
        // The mark covers the middle of the box, so it must let presses through to the toggle
        // beneath.
        mark.raycastTarget = false;
        var toggle = go.AddComponent<Toggle>();
        toggle.graphic = mark;
        // Comes after the graphic is assigned, so the toggle already knows its mark when it is set
        // to off. It starts unticked without calling listeners, so the player has to tick it.
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
}
