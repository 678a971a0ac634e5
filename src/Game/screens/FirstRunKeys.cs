using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.book;
using Game.core;
using Game.input;

namespace Game.screens;

/// <summary>
/// The first-run panels by keyboard. Up and Down (or the bound direction keys) move the book's ink frame over the
/// open panel's buttons and toggles, Enter presses the framed one (Space too on the consent panel) and 1 to 4 pick a
/// language at once. The first key only shows the frame; a pointer press hides it. Every press goes through the
/// control's own click handler, so a recorded run replays the same. On the router's panel layer it takes every
/// key but Escape while a panel is open, so nothing of the book behind it acts (Escape still asks to quit).
/// </summary>
public class FirstRunKeys : Behaviour, IInputScope
{
    private InputScopeHandle? scope;

    /// <summary>The frame is showing.</summary>
    public bool frameShown;
    /// <summary>Position of the framed control in its panel's order, or -1.</summary>
    public int framedIndex = -1;
    private GameObject? framedPanel;
    private RectTransform? mark;

    /// <summary>On the router while enabled.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Panel);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <summary>A pointer press hides the frame.</summary>
    public void OnPointerPress(in PointerPress press) => frameShown = false;

    /// <summary>Every key but Escape while a panel is open.</summary>
    public bool Takes(in InputPress press)
    {
        // Escape is the back key's, except on the terms, which it closes.
        if (!IsActiveAndEnabled || press.Device != InputDevice.Keyboard || (press.Is(KeyCode.Escape) && !IntroUIManager.TermsOpen)) return false;
        var intro = GetComponent<IntroUIManager>();
        return intro != null && OpenPanel(intro) != null;
    }

    private static GameObject? OpenPanel(IntroUIManager intro)
    {
        if (!intro.gameObject.activeInHierarchy) return null;
        if (intro.termsPanel != null && intro.termsPanel.activeInHierarchy) return intro.termsPanel;
        if (intro.gameLangObj != null && intro.gameLangObj.activeInHierarchy) return intro.gameLangObj;
        if (intro.gameSetObj != null && intro.gameSetObj.activeInHierarchy) return intro.gameSetObj;
        return null;
    }

    /// <summary>
    /// The controls the frame visits on <paramref name="panel"/>, top to bottom: the four languages, or the terms
    /// toggle, the terms link, the upload toggle and the confirm button. A missing one is a null entry.
    /// </summary>
    public static List<GameObject?> Controls(IntroUIManager intro, GameObject panel)
    {
        if (panel == intro.termsPanel)
            return new List<GameObject?> { panel.transform.Find("Close Button")?.gameObject, intro.termsLinkBtn };
        if (panel == intro.gameLangObj)
            return Enumerable.Range(0, IntroUIManager.LanguageNameKeys.Count).Select(i => panel.transform.Find($"Language {i}")?.gameObject).ToList();
        return new List<GameObject?>
        {
            intro.serviceToggle?.gameObject, panel.transform.Find("Terms Link")?.gameObject,
            intro.connectFirebaseToggle?.gameObject, intro.confirmBtn,
        };
    }

    /// <summary>
    /// Where the frame goes from <paramref name="framed"/> given which controls are on show: with nothing usable
    /// framed, the first one on show; else <paramref name="step"/> places on, round the ends, past hidden ones
    /// (the confirm button hides until the terms are accepted). -1 when none is on show.
    /// </summary>
    public static int Move(IReadOnlyList<bool> shown, int framed, int step)
    {
        var first = -1;
        for (var i = 0; i < shown.Count && first < 0; i++)
            if (shown[i]) first = i;
        if (first < 0) return -1;
        if (framed < 0 || framed >= shown.Count || !shown[framed]) return first;
        var n = shown.Count;
        var at = framed;
        for (var k = 0; k < n; k++)
        {
            at = ((at + step) % n + n) % n;
            if (shown[at]) return at;
        }
        return framed;
    }

    /// <summary>Follows the panel on show, as long as the quit question does not stand in front of it.</summary>
    protected override void Update()
    {
        var intro = GetComponent<IntroUIManager>();
        var panel = intro != null ? OpenPanel(intro) : null;
        if (intro == null || panel == null) return;
        if (EscapePanelForAndroid.inst is { } quit && quit != null && quit.quitPanel != null && quit.quitPanel.activeSelf) return;
        Follow(intro, panel);
    }

    /// <summary>Moves the frame, presses the framed control or picks a language by its number.</summary>
    public void Act(in InputPress press)
    {
        var intro = GetComponent<IntroUIManager>();
        var panel = intro != null ? OpenPanel(intro) : null;
        if (intro == null || panel == null) return;
        Follow(intro, panel);
        var controls = Controls(intro, panel);
        var shown = Shown(controls);
        var language = panel == intro.gameLangObj;
        if (language && MenuKeys.Number(press) is var number and >= 0 && number < controls.Count && shown[number])
        {
            framedIndex = number;
            frameShown = true;
            Press(controls[number]!);
            Follow(intro, OpenPanel(intro));
            return;
        }
        // Escape closes the terms, back to the consent panel.
        if (panel == intro.termsPanel && press.Is(KeyCode.Escape))
        {
            intro.CloseTerms();
            Follow(intro, OpenPanel(intro));
            // Back on the consent panel the frame rests on the link that opened the terms.
            if (frameShown) framedIndex = 1;
            return;
        }
        var up = KeyBindings.Means(press, GameAction.Up);
        var down = KeyBindings.Means(press, GameAction.Down);
        var confirm = MenuKeys.IsConfirm(press) || (!language && press.Is(KeyCode.Space));
        if (!up && !down && !confirm) return;
        var wasShown = frameShown && framedIndex >= 0 && framedIndex < shown.Count && shown[framedIndex];
        if (!wasShown) framedIndex = Move(shown, -1, 0);
        else if (up != down) framedIndex = Move(shown, framedIndex, up ? -1 : 1);
        frameShown = framedIndex >= 0;
        if (!confirm || !wasShown || framedIndex < 0) return;
        Press(controls[framedIndex]!);
        Follow(intro, OpenPanel(intro));
    }

    private static List<bool> Shown(List<GameObject?> controls) => controls.Select(static c => c != null && c.activeInHierarchy).ToList();

    // A new panel starts unframed, except that a keyboard player keeps the frame from the language panel onto
    // the consent panel's first control.
    private void Follow(IntroUIManager intro, GameObject? panel)
    {
        if (panel == null || panel == framedPanel) return;
        var carried = frameShown && framedPanel != null;
        framedPanel = panel;
        frameShown = carried;
        framedIndex = carried ? Move(Shown(Controls(intro, panel)), -1, 0) : -1;
    }

    // The tap's own handler: a toggle flips and reports, a button clicks.
    private void Press(GameObject control)
    {
        if (control.GetComponent<Toggle>() is { } toggle) toggle.OnPointerClick(new PointerEventData());
        else if (control.GetComponent<Button>() is { } button)
        {
            // Confirm keeps its rule: only once the terms are accepted.
            var intro = GetComponent<IntroUIManager>();
            if (intro != null && control == intro.confirmBtn && (intro.serviceToggle == null || !intro.serviceToggle.isOn)) return;
            button.OnPointerClick(new PointerEventData());
        }
    }

    /// <summary>Draws the frame round the framed control of the open panel.</summary>
    protected override void LateUpdate()
    {
        var intro = GetComponent<IntroUIManager>();
        var panel = intro != null ? OpenPanel(intro) : null;
        GameObject? target = null;
        if (frameShown && intro != null && panel != null && panel == framedPanel)
        {
            var controls = Controls(intro, panel);
            if (framedIndex >= 0 && framedIndex < controls.Count && controls[framedIndex] is { } c && c.activeInHierarchy) target = c;
        }
        if (target == null)
        {
            if (mark != null && mark.gameObject.activeSelf) mark.gameObject.SetActive(false);
            return;
        }
        var m = Mark();
        if (m.transform.parent != target.transform) m.transform.SetParent(target.transform, false);
        if (!m.gameObject.activeSelf) m.gameObject.SetActive(true);
    }

    /// <summary>The frame, made on first use: four ink bars standing a little outside the control it sits on.</summary>
    public RectTransform Mark()
    {
        if (mark != null) return mark;
        mark = FocusFrame.Build(World, transform, "First Run Focus Mark", new Vector2(18f, 18f));
        return mark;
    }

}
