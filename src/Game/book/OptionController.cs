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
/// minimum is silence), the four language buttons that re-label the page and redraw the book, and the reset button's press.
/// Two more panels take the same page in turn: the text size and reduced motion, and the keys, where pressing one
/// of an action's two key slots makes the next key pressed that slot's key (Escape cancels, Delete clears the
/// slot); a key another action held moves to this row, and that action takes this slot's old key in exchange.
/// Keyboard players move a focus mark over the panel's rows with the arrow keys (or the bound direction keys),
/// press with Enter or Space and go back a panel with Escape; the mark shows only once such a key is used.
/// </summary>
public class OptionController : Behaviour, IInputScope
{
    /// <summary>The book scene's options.</summary>
    [ThreadStatic] public static OptionController? inst;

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
    /// <summary>1 while the Russian button flashes.</summary>
    public float btn_touch_ru;
    /// <summary>1 while the Japanese button flashes.</summary>
    public float btn_touch_jp;

    /// <summary>Per language index: the material's selection property, its flash property and the flash routine.</summary>
    public static readonly IReadOnlyList<(string selected, string flash, string routine)> LanguageButtons = new[]
    {
        ("lan_ko", "btn_touch_ko", "setLanAni_ko"), ("lan_en", "btn_touch_en", "setLanAni_en"),
        ("lan_ru", "btn_touch_ru", "setLanAni_ru"), ("lan_jp", "btn_touch_jp", "setLanAni_jp"),
    };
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
    /// <summary>Shows each action's primary key, in the order of <see cref="KeyBindings.Actions"/>.</summary>
    public Text?[] keyValues = Array.Empty<Text?>();
    /// <summary>Shows each action's second key (a dash for none), in the same order.</summary>
    public Text?[] secondKeyValues = Array.Empty<Text?>();
    /// <summary>The page's drawer, which paints the chosen plates.</summary>
    public OptionPageDrawer? drawer;
    /// <summary>The action whose row waits for a key, or null.</summary>
    public GameAction? awaitingKey;
    /// <summary>Which of that row's keys waits: 0 the primary key, 1 the second.</summary>
    public int awaitingSlot;
    /// <summary>Where the keyboard's focus can rest on each panel: rows from the top, each with its places from the left.</summary>
    public Dictionary<OptionPanel, OptionFocusItem[][]> focusRows = new();
    /// <summary>The focused row of the panel showing.</summary>
    public int focusRow;
    /// <summary>The focused place in that row.</summary>
    public int focusColumn;
    /// <summary>Whether the focus mark shows: from the first navigation key until the next pointer press.</summary>
    public bool focusShown;
    private int claimFrame = -1;
    private (bool waiting, bool keyboard, bool asking, OptionPanel panel) claim;

    /// <summary>The label key of an action's row ("options_key_undo").</summary>
    public static string ActionLabelKey(GameAction action) => "options_key_" + action.ToString().ToLowerInvariant();

    private InputScopeHandle? scope;
    private int navigatedFrame = -1;
    private InputDevice? shownDevice;

    /// <summary>The page's keys go on the router's page layer, in front of the book's, while enabled.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Page);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <summary>
    /// Whether a press belongs to the options page: any key while a row waits, and the arrows, the bound
    /// direction keys, Enter and Space while the page has the keyboard, and Escape there too except on the first
    /// panel (whose Escape still asks to quit). Decided once a frame, so every press of a frame sees the page as
    /// the frame found it.
    /// </summary>
    public bool Takes(in InputPress press)
    {
        if (!IsActiveAndEnabled) return false;
        // A row waiting for its key takes every pad button: a bindable one as the action's button, B as the
        // cancel, the others as nothing (A must not bind Enter as a key); otherwise buttons come round as keys.
        if (press.Device == InputDevice.Gamepad) return Claim().waiting;
        if (press.Device != InputDevice.Keyboard) return false;
        var (waiting, keyboard, asking, panel) = Claim();
        if (waiting) return true;
        if (!keyboard) return false;
        var key = press.Key;
        // The reset question the page opened answers Escape itself, so it asks no quit question behind it.
        if (key == KeyCode.Escape) return panel != OptionPanel.Main || asking;
        return key is KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow
            or KeyCode.Return or KeyCode.KeypadEnter or KeyCode.Space || KeyBindings.IsDirectionKey(key);
    }

    /// <summary>A waiting row takes the key; otherwise the first navigation key of the frame moves the focus or presses.</summary>
    public void Act(in InputPress press)
    {
        var (waiting, keyboard, asking, _) = Claim();
        if (waiting)
        {
            if (awaitingKey is { } action) TakeKey(press, action);
            return;
        }
        if (awaitingKey != null || !keyboard || asking || navigatedFrame == press.Frame) return;
        navigatedFrame = press.Frame;
        Navigate(press);
    }

    private (bool waiting, bool keyboard, bool asking, OptionPanel panel) Claim()
    {
        var frame = World.Time.frameCount;
        if (claimFrame != frame)
        {
            claimFrame = frame;
            var scene = BookSceneManager.inst;
            claim = (awaitingKey != null, HasKeyboard(), scene != null && scene.isResetPanel, Showing);
        }
        return claim;
    }

    // The page is open in front of the player (the quit question, when it shows, takes every key before the page
    // is asked). The reset question the page opened has the keys while it is open, and the focus waits for its answer.
    private bool HasKeyboard()
    {
        var gm = GameManager.Instance;
        var scene = BookSceneManager.inst;
        var book = scene?.demo?.book;
        if (gm == null || !gm.isCheckedLan || scene == null || book == null) return false;
        if (book.CurrentState != Engine.Book.BookState.OpenFront || scene.isEnding) return false;
        return drawer == null || drawer.gameObject.activeInHierarchy;
    }

    /// <summary>The place the focus mark frames, or null while it is hidden.</summary>
    public OptionFocusItem? FocusedItem
    {
        get
        {
            if (!focusShown || !focusRows.TryGetValue(Showing, out var rows) || rows.Length == 0) return null;
            var row = rows[Math.Clamp(focusRow, 0, rows.Length - 1)];
            return row.Length == 0 ? null : row[Math.Clamp(focusColumn, 0, row.Length - 1)];
        }
    }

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

    /// <summary>
    /// A released touch or mouse button lets the book take input again shortly after. A pointer press hides the
    /// focus mark (after the frame's keys, so a key in the same frame does not show it).
    /// </summary>
    protected override void Update()
    {
        var input = World.Input;
        // The key rows name the device last used: the pad's buttons once a button went down, the keys after a key.
        if (input.LastDevice != shownDevice)
        {
            shownDevice = input.LastDevice;
            RefreshSettings();
        }
        if (input.GetMouseButtonDown(0) || (input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Began)) focusShown = false;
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
        foreach (var (selected, _, routine) in LanguageButtons)
        {
            StopCoroutine(routine);
            settingM.SetFloat(selected, 0.5f);
        }
        btn_touch_ko = btn_touch_en = btn_touch_ru = btn_touch_jp = 0f;
    }

    private void Select(int lan)
    {
        if (lan < 0 || lan >= LanguageButtons.Count) return;
        var (selected, _, routine) = LanguageButtons[lan];
        settingM.SetFloat(selected, 1f);
        switch (lan)
        {
            case 0: btn_touch_ko = 1f; break;
            case 1: btn_touch_en = 1f; break;
            case 2: btn_touch_ru = 1f; break;
            default: btn_touch_jp = 1f; break;
        }
        StartCoroutine(routine, lan switch { 0 => setLanAni_ko(1f), 1 => setLanAni_en(1f), 2 => setLanAni_ru(1f), _ => setLanAni_jp(1f) });
    }

    /// <summary>The cover's options came into view: highlight the stored language's button.</summary>
    public virtual void SetLanBtnForStart()
    {
        ResetLanguageButtons();
        Select(World.Storage.Preferences.GetInt("language", 0));
    }

    /// <summary>
    /// A language button (0 Korean, 1 English, 2 Russian, 3 Japanese): stores the language, re-labels everything on
    /// screen at once (this page, the chapter labels, the credits) and redraws the pages in it.
    /// </summary>
    public void SetLan(int _lan)
    {
        Lock();
        ResetLanguageButtons();
        if (LocalizationManager.FileNameOf(_lan) is { } file)
        {
            World.Storage.Preferences.SetInt("language", _lan);
            if (GameManager.Instance != null) GameManager.Instance.lang_index = _lan;
            Select(_lan);
            // Labels switched off now follow on their next showing; those on show change here.
            var texts = LocalizationManager.Instance;
            if (texts != null) texts.ReloadTexts(file);
            RefreshSettings();
            foreach (var page in World.FindObjectsOfType<ThemePageView>(true)) page.SetText();
            foreach (var back in World.FindObjectsOfType<PageView_Back>(true)) back.SetCredits();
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

    /// <summary>Flash of the Russian button.</summary>
    public IEnumerator<Wait?> setLanAni_ru(float _data) => Flash("btn_touch_ru", _data);

    /// <summary>Flash of the Japanese button.</summary>
    public IEnumerator<Wait?> setLanAni_jp(float _data) => Flash("btn_touch_jp", _data);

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
        else focusShown = false;
        awaitingKey = null;
        var from = Showing;
        Showing = panel;
        FocusOn(panel < from ? (from == OptionPanel.Keys ? "Keys Button Area" : "More Button Area") : null);
        mainPanel?.SetActive(panel == OptionPanel.Main);
        mainAreas?.SetActive(panel == OptionPanel.Main);
        morePanel?.SetActive(panel == OptionPanel.More);
        moreAreas?.SetActive(panel == OptionPanel.More);
        keysPanel?.SetActive(panel == OptionPanel.Keys);
        keysAreas?.SetActive(panel == OptionPanel.Keys);
        if (panel != OptionPanel.Main) RefreshSettings();
    }

    // Back on a panel the focus rests on the plate that left it; on a new panel, on its first row.
    private void FocusOn(string? area)
    {
        focusRow = focusColumn = 0;
        if (area == null || !focusRows.TryGetValue(Showing, out var rows)) return;
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < rows[r].Length; c++)
                if (rows[r][c].Area == area) (focusRow, focusColumn) = (r, c);
    }

    /// <summary>
    /// One of an action's key slots was pressed (0 the primary key, 1 the second): it waits for the next key.
    /// Pressing the waiting slot again cancels; the row's other slot takes the wait over.
    /// </summary>
    public void BeginKeyBinding(GameAction action, int slot = 0)
    {
        Lock();
        var again = awaitingKey == action && awaitingSlot == slot;
        awaitingKey = again ? null : action;
        awaitingSlot = slot;
        RefreshSettings();
    }

    /// <summary>The waiting row gives up without a change.</summary>
    public void CancelKeyBinding()
    {
        awaitingKey = null;
        RefreshSettings();
    }

    private void TakeKey(in InputPress press, GameAction action)
    {
        if (press.Device == InputDevice.Gamepad)
        {
            if (press.Is(PadButton.B)) CancelKeyBinding();
            if (!PadBindings.IsBindable(press.Pad)) return;
            PadBindings.Rebind(action, press.Pad);
            PadBindings.Save(World.Storage.Preferences);
            awaitingKey = null;
            RefreshSettings();
            return;
        }
        var key = press.Key;
        if (key == KeyCode.Escape)
        {
            CancelKeyBinding();
            return;
        }
        // Delete, not Backspace, clears: Backspace is a key players bind (undo's own second key).
        if (key == KeyCode.Delete)
        {
            if (KeyBindings.Clear(action, awaitingSlot)) KeyBindings.Save(World.Storage.Preferences);
            awaitingKey = null;
            RefreshSettings();
            return;
        }
        // Shift, Control and Alt only qualify the key that follows.
        if (!KeyBindings.IsBindable(key)) return;
        KeyBindings.Rebind(action, new KeyBinding(key, press.Shift), awaitingSlot);
        KeyBindings.Save(World.Storage.Preferences);
        awaitingKey = null;
        RefreshSettings();
    }

    // One navigation key a frame: the first one only shows the mark where the focus rests.
    private void Navigate(in InputPress press)
    {
        if (!focusRows.TryGetValue(Showing, out var rows) || rows.Length == 0) return;
        int dy = 0, dx = 0;
        var pressed = press.Is(KeyCode.Return, KeyCode.KeypadEnter) || press.Is(KeyCode.Space);
        var back = Showing != OptionPanel.Main && press.Is(KeyCode.Escape);
        if (pressed || back) { }
        else if (KeyBindings.Means(press, GameAction.Up)) dy = -1;
        else if (KeyBindings.Means(press, GameAction.Down)) dy = 1;
        else if (KeyBindings.Means(press, GameAction.Left)) dx = -1;
        else if (KeyBindings.Means(press, GameAction.Right)) dx = 1;
        else return;
        if (back)
        {
            focusShown = true;
            ShowPanel(Showing == OptionPanel.Keys ? OptionPanel.More : OptionPanel.Main);
            StartCoroutine(SetupPageTouch());
            return;
        }
        focusRow = Math.Clamp(focusRow, 0, rows.Length - 1);
        focusColumn = Math.Clamp(focusColumn, 0, rows[focusRow].Length - 1);
        if (!focusShown)
        {
            focusShown = true;
            return;
        }
        if (dy != 0)
        {
            // Rows wrap round, and the place in the row is kept where the new row has it.
            focusRow = (focusRow + dy + rows.Length) % rows.Length;
            focusColumn = Math.Clamp(focusColumn, 0, rows[focusRow].Length - 1);
            return;
        }
        var item = rows[focusRow][focusColumn];
        var slider = item.Area == "options_music Area" ? bgmSlider : item.Area == "options_effects Area" ? sfxSlider : null;
        if (dx != 0 && slider != null)
        {
            // A tenth of the slider a press, as a row of notches.
            slider.value = Math.Clamp(slider.value + dx * (slider.maxValue - slider.minValue) / 10f, slider.minValue, slider.maxValue);
            StartCoroutine(SetupPageTouch());
            return;
        }
        if (dx != 0)
        {
            focusColumn = Math.Clamp(focusColumn + dx, 0, rows[focusRow].Length - 1);
            return;
        }
        if (PageView_Front.Press(this, item.Area)) StartCoroutine(SetupPageTouch());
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
        var pad = World.Input.LastDevice == InputDevice.Gamepad;
        var prompt = pad ? Label("options_keys_press_pad", "Press a button") : Label("options_keys_press", "Press a key");
        for (var i = 0; i < actions.Count; i++)
        {
            var keys = KeyBindings.For(actions[i]);
            for (var slot = 0; slot < 2; slot++)
            {
                var texts = slot == 0 ? keyValues : secondKeyValues;
                if (i >= texts.Length || texts[i] is not { } t) continue;
                // With the pad in hand the first column is the action's button.
                t.text = awaitingKey == actions[i] && awaitingSlot == slot ? prompt
                    : pad && slot == 0 ? PadBindings.Describe(PadBindings.For(actions[i]))
                    : slot < keys.Count ? KeyBindings.Describe(keys[slot]) : NoKey;
            }
        }
    }

    /// <summary>What an empty second key slot shows.</summary>
    public const string NoKey = "—";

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
