/*
 * Walks the book, the first-run panels and a stage's screens through every language and text size,
 * measuring the labels as they are laid out. Each test brings one screen after another on show and
 * calls Check, which fits the plates and lets Faults measure size, fit, contrast and overlap.
 * Faults are gathered in a list and asserted once at the end, so one run reports all of them. Only
 * what is active gets measured, so each test must hide the previous screen before checking the
 * next.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.book;
using Game.conversation;
using Game.localization;
using Game.screens;
using Game.stages;

namespace Game.Tests.Settings;

/// <summary>
/// Every screen laid out at 1280 × 720 in all four languages at 100 and 150 % text, as the window draws it: no label
/// under 18 px on the screen (a page's labels through the page's size on the screen), none outside its
/// rectangle, none running into another label of its screen, and text on a plain plate at 4.5 : 1 contrast or more.
/// </summary>
public sealed class LegibilityTests : IDisposable
{
    /// <summary>
    /// Faults allows 0.05 px of rounding, so a label fails below 17.95 px.
    /// </summary>
    private const float MinPixels = 18f;
    private const float MinContrast = 4.5f;
    private readonly string data = GameStart.NewDataDirectory();

    public void Dispose() => GameStart.Remove(data);

    public static TheoryData<int, int> LanguagesAndSizes()
    {
        var d = new TheoryData<int, int>();
        foreach (var language in new[] { 0, 1, 2, 3 })
            foreach (var size in new[] { 100, 150 }) d.Add(language, size);
        return d;
    }

    /// <summary>
    /// The size is stored before the scene starts, so the first layout already uses it. With
    /// installed false, GameStart stores no language, and the language argument has no effect here.
    /// </summary>
    private GameStart Start(string scene, int language, int size, bool installed = true) =>
        new(data, scene, language, w => w.Storage.Preferences.SetInt(PlayerSettings.TextSizeKey, size), installed);

    /// <summary>
    /// Builds the path from the root down, so a fault message tells labels of the same name apart.
    /// </summary>
    private static string Where(Transform t) => t.parent is null ? t.gameObject.name : Where(t.parent) + "/" + t.gameObject.name;

    /// <summary>
    /// Climbs to the top and keeps the last canvas met, which is the outermost one when canvases
    /// are nested. The label must stand under at least one canvas, since callers use the result
    /// unchecked.
    /// </summary>
    private static Canvas RootOf(Transform t)
    {
        Canvas? found = null;
        for (var at = t; at is not null; at = at.parent)
            if (at.gameObject.GetComponent<Canvas>() is { } c) found = c;
        return found!;
    }

    // Screen pixels per pixel of a page's picture: the page's length on the screen over the picture's height.
    private static float PageScale(World world, Canvas canvas)
    {
        // Projects the two ends of a page lying in the book and compares their distance on the
        // screen with the height of the texture the page is drawn into. A page 600 px long on the
        // screen from a texture 1200 px high gives 0.5, so a 30 px label counts as 15 px.
        var cam = world.Rendering.MainCamera!;
        var near = cam.WorldToScreenPoint(new Vector3(0.6f, 0f, -Game.stages.templates.BookTemplates.BookPageSize.Y / 2f));
        var far = cam.WorldToScreenPoint(new Vector3(0.6f, 0f, Game.stages.templates.BookTemplates.BookPageSize.Y / 2f));
        return MathF.Abs(far.Y - near.Y) / canvas.targetTexture!.height;
    }

    /// <summary>
    /// Relative luminance: each channel, from 0 to 1, is made linear before weighting. The weights
    /// add up to 1, so black gives 0 and white gives 1.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float L(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * L(c.r) + 0.7152f * L(c.g) + 0.0722f * L(c.b);
    }

    /// <summary>Contrast ratio of two colours (1 to 21).</summary>
    public static float Contrast(Color a, Color b)
    {
        // The order of the colours does not matter, and the 0.05 keeps the divisor above zero.
        // Black on white gives 1.05 / 0.05 = 21; equal colours give 1.
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    // The plain plate a label is printed on: the nearest image on it or up to two levels above.
    private static Image? PlateOf(Text t)
    {
        // Tries the label's own object, its parent and its grandparent. The first enabled image
        // ends the search: if it carries a sprite the result is null, even with a plain plate
        // further up, because a picture has no single colour to compare with. Disabled images are
        // passed over.
        var at = t.transform;
        for (var i = 0; i < 3 && at is not null; i++, at = at.parent)
            if (at.gameObject.GetComponent<Image>() is { } img && img.enabled) return img.sprite is null ? img : null;
        return null;
    }

    /// <summary>Everything wrong with the labels on show now, one line each.</summary>
    private static List<string> Faults(World world, string screen)
    {
        var bad = new List<string>();
        var inks = new List<(Text t, Canvas root, Rect ink)>();
        foreach (var t in world.FindObjectsOfType<Text>())
        {
            // Labels nobody can see are skipped: inactive, disabled, blank or almost fully
            // transparent.
            if (!t.gameObject.activeInHierarchy || !t.enabled || string.IsNullOrWhiteSpace(t.text) || t.color.a < 0.05f) continue;
            var name = $"{screen}: {Where(t.transform)} \"{t.text.Replace("\n", " | ", StringComparison.Ordinal)}\"";
            var r = t.rectTransform.GetScreenRect();
            var l = world.UI.LayoutText(t);
            var root = RootOf(t.transform);
            var onScreen = root.targetTexture is null ? 1f : PageScale(world, root);
            // Multiplies the font size by the canvas scale, the scale the layout applied and the
            // page's scale on the screen. For example 24 × 1 × 0.8 × 0.9 = 17.28 px, which is a
            // fault.
            var px = t.fontSize * t.rectTransform.scaleFactor * l.AppliedScale * onScreen;
            if (px < MinPixels - 0.05f) bad.Add($"{name} is {px:0.0} px");
            if (!l.FitsIn(r.width, r.height, t.alignment)) bad.Add($"{name} is {l.Width:0} × {l.InkHeight:0} in {r.width:0} × {r.height:0}");
            if (PlateOf(t) is { } plate && Contrast(t.color, plate.color) < MinContrast)
                bad.Add($"{name} has {Contrast(t.color, plate.color):0.0} : 1 on its plate");
            // Alignment is read as a grid of three by three: the remainder picks left, centre or
            // right, the quotient top, middle or bottom. Value 5 gives 2 and 1, so right and
            // middle.
            var x = ((int)t.alignment % 3) switch { 0 => r.x, 1 => r.x + (r.width - l.Width) / 2f, _ => r.x + r.width - l.Width };
            var top = ((int)t.alignment / 3) switch { 0 => 0f, 1 => (r.height - l.Height) / 2f, _ => r.height - l.Height } + l.InkTop;
            // Top runs downward from the rectangle's upper edge while screen y runs upward, hence
            // the subtraction. With y 100, height 40, top 10 and ink 20 high, the ink's lower edge
            // is at 110.
            inks.Add((t, root, new Rect(x, r.y + r.height - top - l.InkHeight, l.Width, l.InkHeight)));
        }
        for (var i = 0; i < inks.Count; i++)
            for (var j = i + 1; j < inks.Count; j++)
            {
                var (a, b) = (inks[i], inks[j]);
                // Labels under different root canvases may lie over each other, as a panel does
                // over a page, so only labels sharing a root are compared.
                if (a.root != b.root) continue;
                // The shared width and height of the two inks; a negative value is a gap. Both
                // must exceed 1 px, so inks that merely touch pass. Spans 10 to 50 and 48 to 90
                // share 2 px, a fault only if the heights overlap as well.
                var w = MathF.Min(a.ink.x + a.ink.width, b.ink.x + b.ink.width) - MathF.Max(a.ink.x, b.ink.x);
                var h = MathF.Min(a.ink.y + a.ink.height, b.ink.y + b.ink.height) - MathF.Max(a.ink.y, b.ink.y);
                if (w > 1f && h > 1f) bad.Add($"{screen}: {Where(a.t.transform)} \"{a.t.text}\" runs into {Where(b.t.transform)} \"{b.t.text}\"");
            }
        return bad;
    }

    private static void Check(List<string> faults, World world, string screen)
    {
        // Fitted by hand, because some screens, such as the credits, are checked with no frame
        // stepped since they were switched on.
        foreach (var plate in world.FindObjectsOfType<PlateFitter>()) plate.Fit();
        faults.AddRange(Faults(world, screen));
    }

    [Theory]
    [MemberData(nameof(LanguagesAndSizes))]
    public void TheBookItsSpreadsOptionsAndCreditsAreLegible(int language, int size)
    {
        using var g = Start("BookScene", language, size);
        g.Step(10);
        var faults = new List<string>();
        var scene = BookSceneManager.inst!;
        var demo = scene.demo!;
        // Waits for the game to report its language as checked before measuring; running out of
        // the 60 frames fails the test.
        Assert.True(g.Host.StepUntil(() => Game.core.GameManager.Instance!.isCheckedLan, 60));
        g.Step(2);
        // The credits' view stays switched on once built; it is on show only with the back cover open.
        var back = (PageView_Back)demo.GetPageView(Demo02.BackCoverPage)!;
        back.gameObject.SetActive(false);
        Check(faults, g.World, "closed book");

        // Every chapter cleared and answered, each spread on show at the reading distance.
        var gm = Game.core.GameManager.Instance!;
        for (var i = 0; i < gm.isClearStage.Length; i++) gm.isClearStage[i] = true;
        // The camera at the reading distance, as after the first touch's glide.
        var cam = Game.cinematics.IntroCameraController.inst!;
        gm.isIntro = false;
        cam.intro = false;
        cam.originPos = gm.isPhone ? cam.phoneOriginPos : cam.screenOriginPos;
        demo.OpenMiddle();
        g.Step(90);
        foreach (var answer in new[] { 1, 2 })
        {
            // Every stage gets the same answer, so the five spreads are measured once with answer
            // 1 and once with answer 2, ten checks in all.
            for (var t = 0; t < gm.userSelections.Length; t++) gm.userSelections[t] = answer;
            for (var spread = 0; spread < 5; spread++)
            {
                // Spread 0 shows pages 1 and 2, spread 4 pages 9 and 10. The other views go off
                // first, or their labels would be measured along with this spread's.
                Assert.True(demo.book!.SetPageNumber(2 * spread + 1));
                demo.TurnOffAllPageViews();
                demo.TogglePageView(2 * spread + 1, true);
                demo.TogglePageView(2 * spread + 2, true);
                g.Step();
                Check(faults, g.World, $"chapter {spread + 1}, answer {answer}");
            }
        }

        demo.TurnOffAllPageViews();
        demo.TogglePageView(Demo02.FrontCoverPage, true);
        var options = OptionController.inst!;
        foreach (var panel in new[] { OptionPanel.Main, OptionPanel.More, OptionPanel.Keys })
        {
            options.ShowPanel(panel, pressed: false);
            g.Step();
            Check(faults, g.World, $"options {panel}");
        }

        demo.TurnOffAllPageViews();
        back.gameObject.SetActive(true);
        back.Activate();
        // The note and the feedback button are switched on by hand, since hidden labels would be
        // skipped.
        back.storeNote!.gameObject.SetActive(true);
        back.feedBackBtn!.SetActive(true);
        Check(faults, g.World, "credits");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(LanguagesAndSizes))]
    public void TheFirstRunPanelsAreLegible(int language, int size)
    {
        using var g = Start("BookScene", language, size, installed: false);
        g.Step(5);
        var faults = new List<string>();
        var intro = IntroUIManager.inst!;
        // Over the closed book: none of its pages is on show.
        BookSceneManager.inst!.demo!.GetPageView(Demo02.BackCoverPage)!.gameObject.SetActive(false);
        Check(faults, g.World, "language panel");
        // Here the language under test comes in, so the consent and terms panels are the ones
        // measured in it.
        intro.ChooseLang(language);
        g.Step();
        Check(faults, g.World, "consent panel");
        intro.ServiceLink(0);
        g.Step();
        // Hidden so that its labels are not measured together with the terms panel.
        intro.gameSetObj!.SetActive(false);
        Check(faults, g.World, "terms panel");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(LanguagesAndSizes))]
    public void AStagesMenuConversationReviewAndEndingAreLegible(int language, int size)
    {
        using var g = Start("Puzzle1", language, size);
        g.Step(5);
        var faults = new List<string>();
        Check(faults, g.World, "stage");
        var menu = g.World.FindObjectOfType<MenuUIController>()!;
        menu.MenuOn();
        g.Step(20);
        Check(faults, g.World, "stage menu");

        // A conversation: both speakers' panels with a long line each, and the menu up the side beside them.
        var m = ConversationManager.Instance!;
        // No conversation is really running: the flag and both panels are set by hand, so two long
        // texts can stand side by side with the menu.
        m.isTalking = true;
        g.Step(20);
        m.conversationObjTAVI!.SetActive(true);
        m.conversationObjOther!.SetActive(true);
        m.textTAVI!.text = LocalizationManager.Instance!.GetLocalizedValue("talk_answer_warning");
        m.textOther!.text = m.textTAVI.text;
        m.nameTAVI!.text = LocalizationManager.Instance.GetLocalizedValue("talk_name_tavi");
        m.nameOther!.text = LocalizationManager.Instance.GetLocalizedValue("talk_name_white");
        g.Step();
        Check(faults, g.World, "conversation");
        // The menu's buttons and labels stand clear of both speakers' portraits and bubbles.
        var speakers = new[] { m.conversationObjTAVI, m.conversationObjOther }
            .SelectMany(p => new[] { p.transform.Find("Face")!, p.transform.Find("Bubble")! })
            .Select(t => (t.gameObject.name, t.gameObject.GetComponent<RectTransform>()!.GetScreenRect())).ToArray();
        foreach (var part in menu.GetComponentsInChildren<Image>())
        {
            var r = part.rectTransform.GetScreenRect();
            // Any shared area counts here, without the 1 px allowance used between labels; edges
            // that only touch still pass.
            foreach (var (what, s) in speakers)
                if (MathF.Min(r.x + r.width, s.x + s.width) - MathF.Max(r.x, s.x) > 0f && MathF.Min(r.y + r.height, s.y + s.height) - MathF.Max(r.y, s.y) > 0f)
                    faults.Add($"conversation: {Where(part.transform)} covers a speaker's {what}");
        }
        // Conversation and menu are closed again before the review, or their labels would be
        // measured with it.
        m.conversationObjTAVI.SetActive(false);
        m.conversationObjOther.SetActive(false);
        m.isTalking = false;
        menu.MenuOff();
        g.Step(20);

        var review = ReviewController.inst!.review!;
        review.SetActive(true);
        g.Step();
        Check(faults, g.World, "review");
        review.SetActive(false);

        var ending = PieceTemplates.Find(PieceTemplates.EndingTextTemplate)!.Build(g.World).GetComponent<EndingText>()!;
        ending.isIntro = false;
        // The ending types its lines out, so the frames let some text appear before it is
        // measured.
        g.Step(40);
        Check(faults, g.World, "ending");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
