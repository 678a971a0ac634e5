using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Game.audio;
using Game.book;
using Game.core;
using Game.data;
using Game.localization;
using Game.online;

namespace Game.screens;

/// <summary>
/// The book scene's first-run screen (language, consent to the terms and to online upload, the terms link) and,
/// on every entry, the hand-over to the book once the save data is loaded.
/// </summary>
public class IntroUIManager : Behaviour, IResetQuestion
{
    /// <summary>The current book scene's first-run screen.</summary>
    [ThreadStatic] public static IntroUIManager? inst;

    static IntroUIManager()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>The language choice panel.</summary>
    public GameObject? gameLangObj;
    /// <summary>The consent panel.</summary>
    public GameObject? gameSetObj;
    /// <summary>Objects shown once a language is chosen.</summary>
    public GameObject?[] localizationObj = Array.Empty<GameObject?>();
    /// <summary>Consent to the terms.</summary>
    public Toggle? serviceToggle;
    /// <summary>Consent to online upload.</summary>
    public Toggle? connectFirebaseToggle;
    /// <summary>The confirm button.</summary>
    public GameObject? confirmBtn;
    /// <summary>The book and its user interface.</summary>
    public GameObject? bookObject;
    /// <summary>The reset question panel.</summary>
    public GameObject? askPlane;
    /// <summary>Address of the web document with the terms (from the deployment settings when empty).</summary>
    public string linkAddress = "";
    /// <summary>The stored "install" preference.</summary>
    public int installInit;
    /// <summary>Title of the language panel, shown in every language since none is chosen yet.</summary>
    public Text? languageTitle;

    /// <summary>The terms panel: the terms text that ships with the game, in the player's language.</summary>
    public GameObject? termsPanel;
    /// <summary>The terms panel's link to the deployed terms page, shown only when one is set.</summary>
    public GameObject? termsLinkBtn;

    /// <summary>The language buttons' labels, in language order.</summary>
    public Text?[] languageNames = Array.Empty<Text?>();

    /// <summary>Label key of the language panel's title.</summary>
    public const string LanguageTitleKey = "intro_language_title";
    /// <summary>Label keys of the language names, in language order.</summary>
    public static readonly IReadOnlyList<string> LanguageNameKeys = new[] { "lang_kor", "lang_eng", "lang_rus", "lang_jp" };

    /// <summary>First frame: straight to the book on a return from a stage, else the first-run flow.</summary>
    protected override void Start()
    {
        inst = this;
        gameLangObj?.SetActive(false);
        gameSetObj?.SetActive(false);
        var gm = GameManager.Instance!;
        // Straight to the book on a return from a stage played after the first-run screens; a run that started
        // in a stage (from the command line) meets them here, on the book's first visit, as a start in the book does.
        if (!gm.startApp && gm.isCheckedLan)
        {
            bookObject?.SetActive(true);
            LoadLocalized();
            return;
        }
        gm.isCheckedLan = false;
        installInit = World.Storage.Preferences.GetInt("install", 0);
        FirebaseManager.Instance?.SetInit();
        StartCoroutine("SetInit", SetInit());
    }

    /// <summary>Loads the save, then either hands over to the book or asks the first-run questions.</summary>
    public IEnumerator<Wait?> SetInit()
    {
        var db = DBManager.Instance!;
        yield return db.StartCoroutine(db.LoadLocal());
        var gm = GameManager.Instance!;
        if (installInit != 0)
        {
            gm.StartCoroutine(gm.Checked());
            gameObject.SetActive(false);
            bookObject?.SetActive(true);
            if (World.Storage.Preferences.GetInt("Firebase", 0) == 1) db.u.isFirebaseConnect = true;
            LoadLocalized();
            yield break;
        }
        gameLangObj?.SetActive(true);
        gameSetObj?.SetActive(false);
        // Before a language is chosen every label of this panel speaks its own language, from its own file.
        var files = LocalizationManager.LanguageFiles;
        if (languageTitle != null)
            languageTitle.text = string.Join("\n", files.Select(f => ValueIn(f, LanguageTitleKey)).Where(static t => !string.IsNullOrEmpty(t)));
        for (var i = 0; i < languageNames.Length && i < files.Count; i++)
            if (languageNames[i] != null) languageNames[i]!.text = ValueIn(files[i], LanguageNameKeys[i]) ?? files[i];
        foreach (var o in localizationObj) o?.SetActive(false);
        var mixer = AudioManager.Instance?.audioMixer;
        mixer?.SetFloat("BGMVol", -20f);
        mixer?.SetFloat("SFXVol", -10f);
    }

    /// <summary>
    /// A language button: stores the choice and moves on to the consent panel. The running game takes the language
    /// at once too, so the pages' story text follows the choice without a restart.
    /// </summary>
    public void ChooseLang(int langIndex)
    {
        World.Storage.Preferences.SetInt("language", langIndex);
        var gm = GameManager.Instance;
        if (gm != null) gm.lang_index = langIndex;
        LoadLocalized();
        foreach (var o in localizationObj) o?.SetActive(true);
        gameLangObj?.SetActive(false);
        confirmBtn?.SetActive(false);
        gameSetObj?.SetActive(true);
    }

    /// <summary>The terms toggle: the confirm button shows exactly while the terms are accepted.</summary>
    public void ChooseCheckbox() => confirmBtn?.SetActive(serviceToggle != null && serviceToggle.isOn);

    /// <summary>Opens the terms (nothing when no address is set).</summary>
    public void ServiceLink(int linkType)
    {
        // The terms must be readable before they are accepted, deployed page or not: the text ships with the
        // game and opens here; a deployed page is offered beside it.
        var deployed = !string.IsNullOrEmpty(TermsAddress);
        termsLinkBtn?.SetActive(deployed);
        // Alone, the close button stands in the middle; beside the link, on its left.
        if (termsPanel?.transform.Find("Close Button")?.GetComponent<RectTransform>() is { } close)
            close.anchoredPosition = close.anchoredPosition with { X = deployed ? -190f : 0f };
        termsPanel?.SetActive(true);
    }

    /// <summary>Whether the terms panel is open, or closed this frame (its Escape closes it and asks nothing more).</summary>
    public static bool TermsOpen => inst is { } i && i != null
        && ((i.termsPanel is { } p && p.activeInHierarchy) || i.termsClosedFrame == i.World.Time.frameCount);

    private int termsClosedFrame = -1;

    /// <summary>The deployed terms page, or empty when none is set.</summary>
    public string TermsAddress => string.IsNullOrEmpty(linkAddress) ? World.Storage.Settings.termsUrl ?? "" : linkAddress;

    /// <summary>The terms panel's link: opens the deployed terms page (the button shows only when one is set).</summary>
    public void OpenTermsPage()
    {
        var url = TermsAddress;
        if (string.IsNullOrEmpty(url)) Engine.Diagnostics.Log.Info("No terms page is set (termsUrl): the terms panel offers no link.");
        else World.Application.OpenURL(url);
    }

    /// <summary>Closes the terms panel, back to the consent panel.</summary>
    public void CloseTerms()
    {
        if (termsPanel == null || !termsPanel.activeSelf) return;
        termsPanel.SetActive(false);
        termsClosedFrame = World.Time.frameCount;
    }

    /// <summary>Confirm: records the consents and the install, then releases the book.</summary>
    public void OnConfirm()
    {
        var prefs = World.Storage.Preferences;
        if (connectFirebaseToggle != null && connectFirebaseToggle.isOn)
        {
            var db = DBManager.Instance;
            if (db != null) db.u.isFirebaseConnect = true;
            prefs.SetInt("Firebase", 1);
        }
        prefs.SetInt("install", 1);
        gameObject.SetActive(false);
        bookObject?.SetActive(true);
        var gm = GameManager.Instance!;
        gm.StartCoroutine(gm.Checked());
    }

    /// <summary>Opens the reset question; the book takes no other input while it is open.</summary>
    public void AskReset()
    {
        if (BookSceneManager.inst is { } book && book != null)
        {
            book.stageBtnTouched = true;
            book.isResetPanel = true;
        }
        askPlane?.SetActive(true);
    }

    /// <summary>Closes the reset question and gives the book its input back.</summary>
    public void DismissReset()
    {
        askPlane?.SetActive(false);
        if (BookSceneManager.inst is { } book && book != null)
        {
            book.stageBtnTouched = false;
            book.isResetPanel = false;
        }
    }

    /// <summary>
    /// Yes to the reset: the page shaders cleaned, the save file and every preference deleted (which reloads the
    /// book as a first run), and the persistent turn engine dropped so the reloaded book makes a fresh one.
    /// </summary>
    public void ResetBtn()
    {
        if (BookCoverController.inst is { } cover && cover != null) cover.CleanShader();
        if (BookEffectController.inst is { } effects && effects != null) effects.CleanShader();
        DBManager.Instance?.RemoveFile();
        var gm = GameManager.Instance;
        if (gm != null && BookEffectController.inst is { } pages && pages != null)
        {
            var last = gm.CheckCurrentStage();
            for (var j = 0; j <= last && j < pages.stageBtn.Length; j++) pages.stageBtn[j]?.SetActive(true);
        }
        if (gm != null) Destroy(gm.gameObject);
    }

    // A label from one language's file, without changing the language loaded for the game.
    private string? ValueIn(string file, string key)
    {
        var json = World.Storage.Resources.LoadText(LocalizationManager.TextsFolder + file);
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            var data = Engine.Storage.JsonRecords.FromJson<LocalizationData>(json);
            return data.items?.FirstOrDefault(i => i?.key == key)?.value;
        }
        catch (FormatException) { return null; }
    }

    /// <summary>Loads the labels of the stored language and refreshes those on show.</summary>
    public void LoadLocalized()
    {
        var file = LocalizationManager.FileNameOf(World.Storage.Preferences.GetInt("language", 0));
        if (file is null) return;
        // Reloading also refreshes the labels already showing, such as the credits that stay switched on.
        var texts = LocalizationManager.Instance;
        if (texts != null) texts.ReloadTexts(file);
    }
}
