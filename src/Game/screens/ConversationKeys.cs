using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;
using Game.book;
using Game.conversation;
using Game.core;
using Game.input;

namespace Game.screens;

/// <summary>
/// A conversation by keyboard. Enter, Space or Right (arrow or bound key) go on as a tap does; while a line is
/// still typing the key shows it whole instead. At a question the ink frame moves between the two answer boards
/// and the confirm button (Up or Left back, Down or Right on); Enter or Space chooses the framed board as a click
/// does, and on the confirm button takes the answer. When the chosen board has filled, the frame moves to its
/// confirm button. A question asked after a key opens framed on the first board; a pointer press hides the frame.
/// While the conversation is open it holds every key but Escape on the router's panel layer.
/// </summary>
public class ConversationKeys : Behaviour, IInputScope
{
    private readonly FocusMarks marks = new(new Vector2(14f, 14f));
    private InputScopeHandle? scope;
    private bool keyboard;
    private bool confirmShowed;

    /// <summary>Position of the framed control: 0 and 1 the boards, 2 the confirm button; -1 none.</summary>
    public int framedIndex = -1;

    /// <summary>On the router while enabled.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Panel);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
        marks.Show(null);
    }

    private static ConversationManager? Manager => ConversationManager._instance is { } m && m != null ? m : null;

    /// <summary>A pointer press hides the frame.</summary>
    public void OnPointerPress(in PointerPress press)
    {
        keyboard = false;
        framedIndex = -1;
    }

    /// <summary>Every key but Escape while a conversation is open.</summary>
    public bool Takes(in InputPress press) => press.Device == InputDevice.Keyboard && IsActiveAndEnabled && Manager is { isTalking: true } && !MenuKeys.IsBack(press);

    /// <summary>Goes on, shows the typing whole, or moves and presses the frame at a question.</summary>
    public void Act(in InputPress press)
    {
        var m = Manager;
        if (m == null) return;
        keyboard = true;
        if (Asking(m)) { Answer(m, press); return; }
        if (!MenuKeys.IsPress(press) && !KeyBindings.Means(press, GameAction.Right)) return;
        foreach (var label in new[] { m.textTAVI, m.textOther })
            if (label != null && label.IsTweening())
            {
                label.DOKill(true);
                return;
            }
        m.keyAdvanceFrame = World.Time.frameCount;
    }

    private static bool Asking(ConversationManager m) => m.selectUIObj != null && m.selectUIObj.activeInHierarchy;

    /// <summary>The board of answer <paramref name="i"/> (0 or 1) on the answer interface, or null.</summary>
    public static ConversationSelect? Board(ConversationManager m, int i) =>
        m.selectUIObj != null && m.selectUIObj.transform.childCount > i
            ? m.selectUIObj.transform.GetChild(i).gameObject.GetComponentInChildren<ConversationSelect>(true)
            : null;

    private static GameObject? Confirm(ConversationManager m) => Board(m, 0)?.confirmBtn;

    // The controls the frame visits, in order: both boards, and the confirm button while it shows.
    private static int Count(ConversationManager m) => Confirm(m) is { activeInHierarchy: true } ? 3 : 2;

    private void Answer(ConversationManager m, in InputPress press)
    {
        var step = MenuKeys.Step(press);
        if (framedIndex < 0 || framedIndex >= Count(m))
        {
            // The first key only shows where the frame rests.
            if (step != 0 || MenuKeys.IsPress(press)) framedIndex = 0;
            return;
        }
        if (step != 0)
        {
            var n = Count(m);
            framedIndex = ((framedIndex + step) % n + n) % n;
            return;
        }
        if (!MenuKeys.IsPress(press)) return;
        if (framedIndex < 2) Board(m, framedIndex)?.Choose();
        else Confirm(m)?.GetComponent<Button>()?.onClick.Invoke();
    }

    /// <summary>Keeps the frame on a control that shows and draws it.</summary>
    protected override void LateUpdate()
    {
        var m = Manager;
        if (m == null || !Asking(m))
        {
            framedIndex = -1;
            marks.Show(null);
            return;
        }
        if (keyboard && framedIndex < 0) framedIndex = 0;
        var confirm = Confirm(m);
        if (framedIndex == 2 && confirm is not { activeInHierarchy: true }) framedIndex = Board(m, 1) is { isClicked: true } ? 1 : 0;
        // The chosen board has just filled: its confirm button is the next thing to press.
        var showing = confirm is { activeInHierarchy: true };
        if (showing && !confirmShowed && framedIndex is 0 or 1 && Board(m, framedIndex) is { isClicked: true }) framedIndex = 2;
        confirmShowed = showing;
        marks.Show(framedIndex switch
        {
            0 or 1 => m.selectUIObj!.transform.GetChild(framedIndex).gameObject,
            2 => confirm,
            _ => null,
        });
    }
}
