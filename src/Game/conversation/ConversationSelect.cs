using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Game.core;

namespace Game.conversation;

/// <summary>
/// An answer board: a click (the finger lifted over the board it went down on) chooses it, and it fills while it
/// stays chosen; once full its confirm button takes the answer. A finger that goes down on a board and slides off
/// it chooses nothing.
/// </summary>
public class ConversationSelect : Behaviour, IPointerClickHandler
{
    /// <summary>Which answer a board stands for.</summary>
    public enum SelectType
    {
        /// <summary>None.</summary>
        None = 0,
        /// <summary>The first answer.</summary>
        a = 1,
        /// <summary>The second answer.</summary>
        b = 2,
    }

    /// <summary>
    /// Fill rate per second that fills a board in one second. A rate of 0.1 would keep the player waiting ten
    /// seconds at every question before the confirm button appears; a second still shows the choice being made
    /// and leaves time to switch boards before confirming.
    /// </summary>
    public const float DefaultSelectSpeed = 1f;
    /// <summary>Name of the filling routine.</summary>
    public const string SelectRoutine = nameof(Select);
    /// <summary>Name of the emptying routine.</summary>
    public const string CancelRoutine = nameof(SelectCancel);
    /// <summary>Label key of the first-stage warning.</summary>
    public const string WarningKey = "talk_answer_warning";

    /// <summary>This board is the chosen one.</summary>
    public bool isClicked;
    /// <summary>Step of the fill animation.</summary>
    public WaitForFixedUpdate wffu = new();
    /// <summary>Not read by any behaviour.</summary>
    public Toggle? toggle;
    /// <summary>Fill rate per second; the board empties at twice this rate.</summary>
    public float selectSpeed = DefaultSelectSpeed;
    /// <summary>Not read by any behaviour.</summary>
    public SelectType selectType;
    /// <summary>The partner board.</summary>
    public ConversationSelect? otherSelectBoard;
    /// <summary>The confirm button, shown when the board is full.</summary>
    public GameObject? confirmBtn;
    /// <summary>Not read by any behaviour.</summary>
    public bool isToggled;

    private Image? board;

    /// <summary>The board's own image, whose fill shows how far it is chosen.</summary>
    public Image? Board => board ??= GetComponent<Image>();

    /// <summary>The warning in a language (English for one without its own).</summary>
    public static string Warning(int languageIndex) => Game.localization.GameTexts.Label(WarningKey, languageIndex);

    /// <summary>Every showing starts empty and unchosen, with the confirm button hidden, so an earlier question's choice never carries over.</summary>
    protected override void OnEnable()
    {
        if (Board != null) Board.fillAmount = 0f;
        isClicked = false;
        if (confirmBtn != null) confirmBtn.SetActive(false);
    }

    /// <summary>The finger lifted over this board chooses it and unchooses its partner.</summary>
    public void OnPointerClick(PointerEventData eventData) => Choose();

    /// <summary>Chooses this board: the first stage warns in the other bubble, this board fills and the partner empties.</summary>
    public void Choose()
    {
        isClicked = true;
        if (otherSelectBoard != null) otherSelectBoard.isClicked = false;
        if (GameSceneManager.inst is { stageNum: 101 } && ConversationManager.Instance is { } manager)
            ConversationManager.Type(manager.textOther, Warning(World.Storage.Preferences.GetInt("language", 0)));
        // A second click on a full or filling board must not start a second fill beside the first.
        StopCoroutine(SelectRoutine);
        StopCoroutine(CancelRoutine);
        StartCoroutine(SelectRoutine, Select());
        if (otherSelectBoard != null)
        {
            otherSelectBoard.StopCoroutine(SelectRoutine);
            otherSelectBoard.StopCoroutine(CancelRoutine);
            otherSelectBoard.StartCoroutine(CancelRoutine, otherSelectBoard.SelectCancel());
        }
    }

    /// <summary>Fills the board once per physics step while it is the chosen one; full, it shows the confirm button.</summary>
    public IEnumerator<Wait?> Select()
    {
        while (isClicked)
        {
            yield return wffu;
            if (!isClicked || Board == null) yield break;
            Board.fillAmount += selectSpeed * Time.deltaTime;
            // Fifty steps of 0.02 add up to a hair under one in single precision.
            if (Board.fillAmount >= 1f - 1e-4f)
            {
                Board.fillAmount = 1f;
                if (confirmBtn != null) confirmBtn.SetActive(true);
                yield break;
            }
        }
    }

    /// <summary>Hides the confirm button and empties the board at twice the fill rate while it is not chosen.</summary>
    public IEnumerator<Wait?> SelectCancel()
    {
        if (confirmBtn != null) confirmBtn.SetActive(false);
        while (!isClicked && Board != null && Board.fillAmount > 0f)
        {
            yield return wffu;
            if (isClicked || Board == null) yield break;
            Board.fillAmount -= 2f * selectSpeed * Time.deltaTime;
        }
    }

    /// <summary>Takes the first answer when this board is chosen, the second when its partner is.</summary>
    public void ConfirmSelect()
    {
        var manager = ConversationManager.Instance;
        if (manager == null) return;
        if (isClicked) manager.BtnA();
        else if (otherSelectBoard != null && otherSelectBoard.isClicked) manager.BtnB();
    }
}
