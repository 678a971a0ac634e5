using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.audio;
using Game.core;
using Game.input;
using Game.localization;

namespace Game.book;

/// <summary>
/// The options on the inside of the front cover: music and effect volume in the mixer's decibels (the slider's
/// minimum is silence), the Korean and English buttons that redraw the pages, and the reset button's press.
/// Two more panels take the same page in turn: the text size and reduced motion, and the keys, where pressing an
/// action's row makes the next key pressed its primary key (Escape cancels); a key another action held moves to
/// this row, and that action takes this row's old key in exchange.
/// </summary>
public class OptionController : Behaviour
{
    /// <summary>The book scene's options.</summary>
    public static OptionController? inst;

    static OptionController()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>Mixer value of silence.</summary>
    public const float SilenceDb = -80f;

    /// <summary>Music volume.</summary>
    public Slider? bgmSlider;
    /// <summary>Effect volume.</summary>
    public Slider? sfxSlider;
    /// <summary>The options page's material: slider fills and button presses.</summary>
    public Material settingM = BookMaterials.Setting;
    /// <summary>Stored music volume read on the first frame.</summary>
    public float bgmVol;
    /// <summary>Stored effect volume read on the first frame.</summary>
    public float sfxVol;
    /// <summary>1 while the Korean button flashes.</summary>
    public float btn_touch_ko;
    /// <summary>1 while the English button flashes.</summary>
    public float btn_touch_en;
    /// <summary>Slider value to mixer value.</summary>
    public float sizeFactor = 1f;
    /// <summary>Music slider's maximum minus minimum.</summary>
    public float bgmSizeRange = 1f;
    /// <summary>Effect slider's maximum minus minimum.</summary>
    public float sfxSizeRange = 1f;

    /// <summary>The first panel's drawings (volumes, language, reset).</summary>
    public GameObject? mainPanel;
    /// <summary>The first panel's touch areas.</summary>
    public GameObject? mainAreas;
    /// <summary>The second panel's drawings (text size, reduced motion).</summary>
    public GameObject? morePanel;
    /// <summary>The second panel's touch areas.</summary>
    public GameObject? moreAreas;
    /// <summary>The keys panel's drawings.</summary>
    public GameObject? keysPanel;
    /// <summary>The keys panel's touch areas.</summary>
    public GameObject? keysAreas;
    /// <summary>Shows "On" or "Off" for reduced motion.</summary>
    public Text? motionValue;
    /// <summary>Shows each action's keys, in the order of <see cref="KeyBindings.Actions"/>.</summary>
    public Text?[] keyValues = Array.Empty<Text?>();
    /// <summary>The page's drawer, which paints the chosen plates.</summary>
    public OptionPageDrawer? drawer;
    /// <summary>The action whose row waits for a key, or null.</summary>
    public GameAction? awaitingKey;
    private int keyTakenFrame = -1;

    /// <summary>The label key of an action's row ("options_key_undo").</summary>
    public static string ActionLabelKey(GameAction action) => "options_key_" + action.ToString().ToLowerInvariant();

    /// <summary>
    /// True while a row waits for a key, and in the frame its key was taken: other readers of raw keys (the
    /// back key's quit question, the book's own keys) stand aside, so the key only rebinds.
    /// </summary>
    public static bool KeysTaken => inst != null && (inst.awaitingKey != null || inst.keyTakenFrame == inst.World.Time.frameCount);

    /// <summary>The panel showing.</summary>
    public OptionPanel Showing { get; private set; }

    /// <summary>Registers, reads the stored volumes onto the sliders and draws their fills.</summary>
    protected override void Start()
    {
        inst = this;
        var prefs = World.Storage.Preferences;
        bgmVol = prefs.GetFloat("BGMVol", 0f);
        sfxVol = prefs.GetFloat("SFXVol", 0f);
        bgmSlider?.SetValueWithoutNotify(bgmVol);
        sfxSlider?.SetValueWithoutNotify(sfxVol);
        if (bgmSlider != null) bgmSizeRange = bgmSlider.maxValue - bgmSlider.minValue;
        if (sfxSlider != null) sfxSizeRange = sfxSlider.maxValue - sfxSlider.minValue;
        if (bgmSlider != null) settingM.SetFloat("volBGM", Math.Max(bgmSlider.value, bgmSlider.minValue) / bgmSizeRange + 1f);
        if (sfxSlider != null) settingM.SetFloat("volGFX", Math.Max(sfxSlider.value, sfxSlider.minValue) / sfxSizeRange + 1f);
    }

    /// <summary>A released touch or mouse button lets the book take input again shortly after; a waiting row takes the key pressed.</summary>
    protected override void Update()
    {
        var input = World.Input;
        if (awaitingKey is { } action) TakeKey(input, action);
        var ended = input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Ended;
        if (ended || input.GetMouseButtonUp(0)) StartCoroutine(SetupPageTouch());
    }

    /// <summary>Half a second later, and once no reset question is open, clears the input lock.</summary>
    public IEnumerator<Wait?> SetupPageTouch()
    {
        yield return new WaitForSeconds(0.5f);
        yield return new WaitUntil(static () => BookSceneManager.inst == null || !BookSceneManager.inst.isResetPanel);
        if (BookSceneManager.inst != null) BookSceneManager.inst.stageBtnTouched = false;
    }

    private static void Lock()
    {
        if (BookSceneManager.inst != null) BookSceneManager.inst.stageBtnTouched = true;
    }

    /// <summary>The music slider moved.</summary>
    public void OnBGMVolumeChanged()
    {
        if (bgmSlider == null) return;
        Lock();
        settingM.SetFloat("volBGM", bgmSlider.value / bgmSizeRange + 1f);
        var db = bgmSlider.value <= bgmSlider.minValue ? SilenceDb * sizeFactor : bgmSlider.value * sizeFactor;
        AudioManager.Instance?.audioMixer?.SetFloat("BGMVol", db);
        AudioManager.Instance?.SoundSwitch(true);
        World.Storage.Preferences.SetFloat("BGMVol", db);
    }

    /// <summary>The effect slider moved (silence is −80 whatever the factor).</summary>
    public void OnSFXVolumeChanged()
    {
        if (sfxSlider == null) return;
        Lock();
        settingM.SetFloat("volGFX", sfxSlider.value / sfxSizeRange + 1f);
        var db = sfxSlider.value <= sfxSlider.minValue ? SilenceDb : sfxSlider.value * sizeFactor;
        AudioManager.Instance?.audioMixer?.SetFloat("SFXVol", db);
        AudioManager.Instance?.SoundSwitch(true);
        World.Storage.Preferences.SetFloat("SFXVol", db);
    }

    private void ResetLanguageButtons()
    {
        StopCoroutine("setLanAni_ko");
        StopCoroutine("setLanAni_en");
        settingM.SetFloat("lan_en", 0.5f);
        settingM.SetFloat("lan_ko", 0.5f);
        btn_touch_ko = btn_touch_en = 0f;
    }

    private void Select(int lan)
    {
        if (lan == 0)
        {
            settingM.SetFloat("lan_ko", 1f);
            btn_touch_ko = 1f;
            StartCoroutine("setLanAni_ko", setLanAni_ko(1f));
        }
        else if (lan == 1)
        {
            settingM.SetFloat("lan_en", 1f);
            btn_touch_en = 1f;
            StartCoroutine("setLanAni_en", setLanAni_en(1f));
        }
    }

    /// <summary>The cover's options came into view: highlight the stored language's button (none for the others).</summary>
    public virtual void SetLanBtnForStart()
    {
        ResetLanguageButtons();
        Select(World.Storage.Preferences.GetInt("language", 0));
    }

    /// <summary>A language button (0 Korean, 1 English): stores the language and redraws the pages in it.</summary>
    public void SetLan(int _lan)
    {
        Lock();
        ResetLanguageButtons();
        if (_lan is 0 or 1)
        {
            World.Storage.Preferences.SetInt("language", _lan);
            if (GameManager.Instance != null) GameManager.Instance.lang_index = _lan;
            Select(_lan);
        }
        var effects = BookEffectController.inst;
        if (effects == null) return;
        effects.CleanShader();
        effects.SetLanguage();
        effects.SetupPageMaterials();
    }

    /// <summary>Flash of the Korean button.</summary>
    public IEnumerator<Wait?> setLanAni_ko(float _data) => Flash("btn_touch_ko", _data);

    /// <summary>Flash of the English button.</summary>
    public IEnumerator<Wait?> setLanAni_en(float _data) => Flash("btn_touch_en", _data);

    /// <summary>Flash of the reset button.</summary>
    public IEnumerator<Wait?> setReset(float _data) => Flash("btn_touch_re", _data);

    private IEnumerator<Wait?> Flash(string property, float value)
    {
        while (value > 0f)
        {
            value -= 0.05f;
            settingM.SetFloat(property, Math.Max(0f, value));
            yield return null;
        }
    }

    /// <summary>The reset button's press (its question is wired in the scene).</summary>
    public void Reset()
    {
        StopCoroutine("setReset");
        Lock();
        settingM.SetFloat("btn_touch_re", 1f);
        StartCoroutine("setReset", setReset(1f));
    }

    /// <summary>
    /// Shows one panel of the page and hides the others; no row waits for a key any more. <paramref name="pressed"/>:
    /// a plate's press, which holds the book's input like the page's other presses.
    /// </summary>
    public void ShowPanel(OptionPanel panel, bool pressed = true)
    {
        if (pressed) Lock();
        awaitingKey = null;
        Showing = panel;
        mainPanel?.SetActive(panel == OptionPanel.Main);
        mainAreas?.SetActive(panel == OptionPanel.Main);
        morePanel?.SetActive(panel == OptionPanel.More);
        moreAreas?.SetActive(panel == OptionPanel.More);
        keysPanel?.SetActive(panel == OptionPanel.Keys);
        keysAreas?.SetActive(panel == OptionPanel.Keys);
        if (panel != OptionPanel.Main) RefreshSettings();
    }

    /// <summary>An action's row was pressed: it waits for the next key. Pressing the waiting row again cancels.</summary>
    public void BeginKeyBinding(GameAction action)
    {
        Lock();
        awaitingKey = awaitingKey == action ? null : action;
        RefreshSettings();
    }

    /// <summary>The waiting row gives up without a change.</summary>
    public void CancelKeyBinding()
    {
        awaitingKey = null;
        RefreshSettings();
    }

    private void TakeKey(InputSystem input, GameAction action)
    {
        foreach (var e in input.FrameEvents)
        {
            if (e.Kind != InputEventKind.KeyDown) continue;
            var key = (KeyCode)e.Code;
            if (key == KeyCode.Escape)
            {
                keyTakenFrame = World.Time.frameCount;
                CancelKeyBinding();
                return;
            }
            // Shift, Control and Alt only qualify the key that follows.
            if (!KeyBindings.IsBindable(key)) continue;
            var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            keyTakenFrame = World.Time.frameCount;
            KeyBindings.Rebind(action, new KeyBinding(key, shift));
            KeyBindings.Save(World.Storage.Preferences);
            awaitingKey = null;
            RefreshSettings();
            return;
        }
    }

    /// <summary>A text size plate (100, 125 or 150).</summary>
    public void ChooseTextSize(int percent)
    {
        Lock();
        PlayerSettings.SetTextSize(World, percent);
        RefreshSettings();
    }

    /// <summary>The reduced-motion row: switches it on or off.</summary>
    public void ToggleReducedMotion()
    {
        Lock();
        PlayerSettings.SetReducedMotion(World, !PlayerSettings.reducedMotion);
        RefreshSettings();
    }

    /// <summary>Puts every action back on its default keys.</summary>
    public void RestoreDefaultKeys()
    {
        Lock();
        awaitingKey = null;
        PlayerSettings.RestoreDefaultKeys(World);
        RefreshSettings();
    }

    /// <summary>Writes the second panel's values: the motion switch and every action's keys (or the prompt on the waiting row).</summary>
    public void RefreshSettings()
    {
        if (motionValue != null) motionValue.text = Label(PlayerSettings.reducedMotion ? "options_on" : "options_off", PlayerSettings.reducedMotion ? "On" : "Off");
        var actions = KeyBindings.Actions;
        for (var i = 0; i < keyValues.Length && i < actions.Count; i++)
        {
            var t = keyValues[i];
            if (t == null) continue;
            t.text = awaitingKey == actions[i] ? Label("options_keys_press", "Press a key") : KeyBindings.Describe(actions[i]);
        }
    }

    private static string? Lookup(string key)
    {
        var m = LocalizationManager.Instance;
        return m == null || !m.localizedText.ContainsKey(key) ? null : m.GetLocalizedValue(key);
    }

    private static string Label(string key, string fallback) => Lookup(key) ?? fallback;

    /// <summary>Puts the stored volumes on the mixer again.</summary>
    public void OptInit()
    {
        var mixer = AudioManager.Instance?.audioMixer;
        var prefs = World.Storage.Preferences;
        mixer?.SetFloat("BGMVol", prefs.GetFloat("BGMVol", 0f));
        mixer?.SetFloat("SFXVol", prefs.GetFloat("SFXVol", 0f));
    }
}
