using Engine.Core;
using Engine.Input;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.cinematics;
using Game.core;
using Game.input;
using Game.localization;
using Game.player;

namespace Game.screens;

/// <summary>
/// The typed-out text panel of the first stage's intro and of the story's ending, advanced by taps, or by Enter,
/// Space or Right (arrow or bound key): a key while a line is still typing shows it whole, the next goes on as a tap.
/// While it shows, it holds every key but Escape on the router's panel layer, so nothing behind it acts.
/// </summary>
public class EndingText : Behaviour, IInputScope
{
    /// <summary>The rich-text label the lines are typed into.</summary>
    public Text? text;
    /// <summary>The hint under the text.</summary>
    public Text? touchToNext;
    /// <summary>The ending lines in Korean.</summary>
    public string[] textArrayKor = Array.Empty<string>();
    /// <summary>The ending lines in English.</summary>
    public string[] textArrayEng = Array.Empty<string>();
    /// <summary>The intro lines in Korean.</summary>
    public string[] introTextArrayKor = Array.Empty<string>();
    /// <summary>The intro lines in English.</summary>
    public string[] introTextArrayEng = Array.Empty<string>();
    /// <summary>The line shown.</summary>
    public int index;
    /// <summary>Intro mode; false shows the ending lines.</summary>
    public bool isIntro = true;
    /// <summary>The opening movie, moved on by the intro's last tap.</summary>
    public MovieController? movieCon;

    /// <summary>Seconds over which a line is typed.</summary>
    public const float TypeSeconds = 1f;
    /// <summary>Label key of the hint under the text.</summary>
    public const string TouchToNextKey = "ending_touch_to_continue";

    private InputScopeHandle? scope;

    /// <summary>On the router while it shows.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Panel);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <summary>Every key but Escape while the panel shows.</summary>
    public bool Takes(in InputPress press) => press.Device == InputDevice.Keyboard && IsActiveAndEnabled && !MenuKeys.IsBack(press);

    /// <summary>Enter, Space or Right: the typing shown whole, or the next line.</summary>
    public void Act(in InputPress press)
    {
        if (!MenuKeys.IsPress(press) && !KeyBindings.Means(press, GameAction.Right)) return;
        var lines = Lines;
        if (text != null && text.IsTweening() && index >= 0 && index < lines.Length)
        {
            text.DOKill();
            text.text = lines[index];
            return;
        }
        NextBtn();
    }

    /// <summary>Label key of the hint once the last input was a key.</summary>
    public const string PressEnterKey = "ending_press_enter";
    /// <summary>Label key of the hint once the last input was a gamepad button.</summary>
    public const string PressPadKey = "ending_press_pad";

    private InputDevice? hintDevice;

    /// <summary>First frame: the first line typed out, the hint in the stored language.</summary>
    protected override void Start()
    {
        if (text != null) text.text = "";
        hintDevice = World.Input.LastDevice;
        ShowHint();
        TypeCurrent();
    }

    /// <summary>The hint follows the device last used: a tap, Enter or the pad's A.</summary>
    protected override void Update()
    {
        if (World.Input.LastDevice == hintDevice) return;
        hintDevice = World.Input.LastDevice;
        ShowHint();
    }

    private void ShowHint()
    {
        if (touchToNext == null) return;
        touchToNext.text = GameTexts.Label(hintDevice switch
        {
            InputDevice.Keyboard => PressEnterKey,
            InputDevice.Gamepad => PressPadKey,
            _ => TouchToNextKey,
        }, Language);
    }

    /// <summary>A tap: the next line, or past the last one the movie's camera move (intro) or the stage's clear (ending).</summary>
    public void NextBtn()
    {
        PrincessController.LockPlayer();
        if (text != null)
        {
            text.DOKill();
            text.text = "";
        }
        index++;
        var lines = Lines;
        if (index < lines.Length)
        {
            TypeCurrent();
            return;
        }
        if (isIntro)
        {
            gameObject.SetActive(false);
            movieCon?.CameraMove();
        }
        else
        {
            GameSceneManager.inst?.ClearScene();
        }
    }

    /// <summary>The loading overlay, half a second, then the stage's clear.</summary>
    public IEnumerator<Wait?> Clear()
    {
        var loading = ReviewController.inst?.loading;
        if (loading != null) loading.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        GameSceneManager.inst?.ClearScene();
    }

    private static int Language => GameManager.Instance?.lang_index ?? 0;

    // Korean and English read the fields; Russian and Japanese read their own prose file (English where it has none).
    private string[] Lines => Language switch
    {
        0 => isIntro ? introTextArrayKor : textArrayKor,
        1 => isIntro ? introTextArrayEng : textArrayEng,
        var other => isIntro ? GameTexts.Intro(other) : GameTexts.Ending(other),
    };

    private void TypeCurrent()
    {
        var lines = Lines;
        if (text == null || index < 0 || index >= lines.Length) return;
        text.supportRichText = true;
        text.DOText(lines[index], TypeSeconds);
    }
}
