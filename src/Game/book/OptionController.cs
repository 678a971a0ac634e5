using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.audio;
using Game.core;

namespace Game.book;

/// <summary>
/// The options on the inside of the front cover: music and effect volume in the mixer's decibels (the slider's
/// minimum is silence), the Korean and English buttons that redraw the pages, and the reset button's press.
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

    /// <summary>A released touch or mouse button lets the book take input again shortly after.</summary>
    protected override void Update()
    {
        var input = World.Input;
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

    /// <summary>Puts the stored volumes on the mixer again.</summary>
    public void OptInit()
    {
        var mixer = AudioManager.Instance?.audioMixer;
        var prefs = World.Storage.Preferences;
        mixer?.SetFloat("BGMVol", prefs.GetFloat("BGMVol", 0f));
        mixer?.SetFloat("SFXVol", prefs.GetFloat("SFXVol", 0f));
    }
}
