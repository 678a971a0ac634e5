using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Tweening;
using Engine.UI;
using Game.audio;
using Game.conversation;
using Game.core;
using Game.localization;

namespace Game.screens;

/// <summary>
/// The in-stage menu: one button that unfolds into restart, back-to-the-book, volume, undo and redo along the
/// bottom (higher up, between the speakers, while a conversation runs) and folds back with a close button.
/// </summary>
public class MenuUIController : Behaviour
{
    /// <summary>Tween time of every unfold and fold step.</summary>
    public const float TweenTime = 0.2f;

    /// <summary>The menu button.</summary>
    public RectTransform? Menu;
    /// <summary>Back to the book.</summary>
    public RectTransform? Exit;
    /// <summary>Restart the stage.</summary>
    public RectTransform? Reset;
    /// <summary>Sound on or off.</summary>
    public RectTransform? Volume;
    /// <summary>Folds the menu.</summary>
    public RectTransform? Close;
    /// <summary>Asks for a hint.</summary>
    public RectTransform? Hint;
    /// <summary>Takes the last move back.</summary>
    public RectTransform? Undo;
    /// <summary>Plays a taken-back move again.</summary>
    public RectTransform? Redo;
    /// <summary>Switches the stage view between the play view and the overview.</summary>
    public RectTransform? View;
    /// <summary>The volume button's state.</summary>
    public bool isSound = true;
    /// <summary>Folded rotation: −90° about the screen axis.</summary>
    public Quaternion quaternion1 = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    /// <summary>Unfolded rotation.</summary>
    public Quaternion quaternion2 = Quaternion.Identity;
    /// <summary>Face of the volume button with sound on.</summary>
    public object? soundOn;
    /// <summary>Face of the volume button with sound off.</summary>
    public object? soundOff;
    /// <summary>Layout scale of the screen against the reference resolution.</summary>
    public float ratio = 1f;

    private Image? VolumeImage => Volume?.gameObject.GetComponent<Image>();

    /// <summary>Canvas units between two unfolded buttons along the bottom: room for a label under each.</summary>
    public const float SpreadStep = 270f;
    /// <summary>Where the menu button stands from the lower left corner.</summary>
    public static readonly Vector2 Corner = new(140f, 215f);
    /// <summary>
    /// Where it stands from the upper left corner during a conversation: in the band between the other speaker's
    /// bubble at the top and the princess's portrait and bubble at the bottom, clear of all of them.
    /// </summary>
    public static readonly Vector2 TalkingCorner = new(140f, -444f);
    /// <summary>Widest a button's label may grow (it wraps to two lines within it).</summary>
    public const float LabelWidth = 250f;
    /// <summary>Size of a button's label, in canvas units (over 18 px at 1280 × 720).</summary>
    public const int LabelFontSize = 38;
    /// <summary>Plate behind a button's label.</summary>
    public static readonly Color PlateColor = new(0.95f, 0.90f, 0.78f, 0.96f);
    /// <summary>Ink of a button's label.</summary>
    public static readonly Color LabelInk = new(0.30f, 0.20f, 0.14f, 1f);
    private bool placedTalking;

    /// <summary>A label's plate, under its button.</summary>
    public static void PlaceLabel(RectTransform plate)
    {
        ArgumentNullException.ThrowIfNull(plate);
        plate.anchorMin = plate.anchorMax = new Vector2(0.5f, 0.5f);
        plate.pivot = new Vector2(0.5f, 1f);
        plate.anchoredPosition = new Vector2(0f, -64f);
    }

    /// <summary>
    /// While a conversation runs the menu stands higher up on the left, in the band the speakers leave free;
    /// otherwise in the lower left. Buttons already spread go along with it.
    /// </summary>
    protected override void LateUpdate()
    {
        var talking = ConversationManager.Instance?.isTalking ?? false;
        if (talking == placedTalking || Menu?.transform.parent?.GetComponent<RectTransform>() is not { } spot) return;
        placedTalking = talking;
        spot.anchorMin = spot.anchorMax = talking ? new Vector2(0f, 1f) : Vector2.Zero;
        spot.anchoredPosition = talking ? TalkingCorner : Corner;
    }

    /// <summary>The volume button follows the audio manager.</summary>
    protected override void Start()
    {
        isSound = AudioManager.Instance?.isSoundOn ?? true;
        if (VolumeImage is { } img) img.sprite = isSound ? soundOn : soundOff;
        // A stage has no language step of its own: its labels come from the file of the stored language.
        var texts = LocalizationManager.Instance;
        if (texts == null) return;
        if (!texts.isReady && LocalizationManager.FileNameOf(World.Storage.Preferences.GetInt("language", 0)) is { } file)
            texts.LoadLocalizedText(file);
        foreach (var label in gameObject.GetComponentsInChildren<LocalizedText>(true)) label.ReloadText();
    }

    // Undo and redo show faded while the history has nothing to take back or to play again.
    private static readonly Color Available = Color.white;
    private static readonly Color Unavailable = new(1f, 1f, 1f, 0.4f);

    /// <summary>Fades the undo and redo buttons while there is nothing for them to do.</summary>
    protected override void Update()
    {
        // Asked only while a button shows: whether the board may be rebuilt looks over the whole scene.
        var history = GameServices.Rewind();
        if (Shown(Undo)) Fade(Undo!, history?.CanUndo ?? false);
        if (Shown(Redo)) Fade(Redo!, history?.CanRedo ?? false);
    }

    private static bool Shown(RectTransform? button) => button != null && button.gameObject.activeSelf;

    private static void Fade(RectTransform button, bool available)
    {
        if (button.gameObject.GetComponent<Image>() is { } img) img.color = available ? Available : Unavailable;
    }

    /// <summary>Unfolds the menu.</summary>
    public void MenuOn()
    {
        AudioManager.Instance?.PlayAudio("btn_g", 1f);
        transform.SetAsLastSibling();
        var gm = GameManager.Instance;
        var app = World.Application;
        ratio = gm != null && gm.resolutionW > 0f && gm.resolutionH > 0f
            ? (float)app.screenWidth / app.screenHeight / (gm.resolutionW / gm.resolutionH)
            : 1f;
        if (Menu == null) return;
        var menu = Menu;
        menu.transform.DORotateQuaternion(quaternion1, TweenTime);
        menu.transform.DOScale(0.2f, TweenTime).OnComplete(() =>
        {
            menu.gameObject.SetActive(false);
            MenuSpread();
            if (Close == null) return;
            Close.gameObject.SetActive(true);
            Close.transform.localScale = new Vector3(0.2f);
            Close.transform.DORotateQuaternion(quaternion2, TweenTime);
            Close.transform.DOScale(1f, TweenTime);
        });
    }

    /// <summary>Spreads restart, back, volume, hint, undo and redo out from the menu button.</summary>
    public void MenuSpread()
    {
        if (VolumeImage is { } img) img.sprite = (AudioManager.Instance?.isSoundOn ?? isSound) ? soundOn : soundOff;
        var k = 0;
        foreach (var b in new[] { Reset, Exit, Volume, Hint, Undo, Redo, View })
        {
            k++;
            if (b == null) continue;
            b.gameObject.SetActive(true);
            b.transform.localScale = new Vector3(0.2f);
            b.transform.DORotateQuaternion(quaternion2, TweenTime);
            b.transform.DOScale(1f, TweenTime);
            b.DOAnchorPos(new Vector2(ratio * SpreadStep * k, 0f), TweenTime);
        }
    }

    /// <summary>Folds the menu back into its button.</summary>
    public void MenuOff()
    {
        AudioManager.Instance?.PlayAudio("btn_c", 1f);
        if (Close == null) return;
        var close = Close;
        close.transform.DORotateQuaternion(quaternion1, TweenTime);
        MenuCombine();
        close.transform.DOScale(0.2f, TweenTime).OnComplete(() =>
        {
            close.gameObject.SetActive(false);
            if (Menu == null) return;
            Menu.gameObject.SetActive(true);
            Menu.transform.localScale = new Vector3(0.2f);
            Menu.transform.DORotateQuaternion(quaternion2, TweenTime);
            Menu.transform.DOScale(1f, TweenTime);
        });
    }

    /// <summary>Draws the spread buttons back in and hides them.</summary>
    public void MenuCombine()
    {
        foreach (var b in new[] { Reset, Volume, Exit, Hint, Undo, Redo, View })
        {
            if (b == null) continue;
            var button = b;
            button.transform.DORotateQuaternion(quaternion1, TweenTime);
            button.transform.DOScale(0.2f, TweenTime);
            button.DOAnchorPos(Vector2.Zero, TweenTime).OnComplete(() => button.gameObject.SetActive(false));
        }
    }

    /// <summary>Restarts the stage.</summary>
    public void ResetScene()
    {
        AudioManager.Instance?.PlayAudio("btn_f", 1f);
        ReviewController.inst?.RestartScene();
    }

    /// <summary>Back to the book.</summary>
    public void MoveHomeScene()
    {
        ReviewController.inst?.loading?.SetActive(true);
        AudioManager.Instance?.PlayAudio("btn_f", 1f);
        SceneChanger.LoadScene("BookScene", true, false);
    }

    /// <summary>Takes the last move back, when the board allows it.</summary>
    public void UndoMove()
    {
        if (GameServices.Rewind() is { } history && history.Undo()) AudioManager.Instance?.PlayAudio("btn_f", 1f);
    }

    /// <summary>Plays the last taken-back move again, when there is one.</summary>
    public void RedoMove()
    {
        if (GameServices.Rewind() is { } history && history.Redo()) AudioManager.Instance?.PlayAudio("btn_f", 1f);
    }

    /// <summary>Switches the stage camera between the play view and the overview; kept for the next stage.</summary>
    public void ViewSwitch()
    {
        AudioManager.Instance?.PlayAudio("btn_f", 1f);
        GameServices.ToggleStageView();
    }

    /// <summary>Switches all sound off or on.</summary>
    public void VolumeSwitch()
    {
        // A click replayed by undo is part of the board's run, not a new choice of the player's.
        if (World.IsSilent) return;
        AudioManager.Instance?.PlayAudio("btn_f", 1f);
        isSound = !isSound;
        if (VolumeImage is { } img) img.sprite = isSound ? soundOn : soundOff;
        AudioManager.Instance?.SoundSwitch(isSound);
    }
}
