using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.core;
using Game.data;

namespace Game.conversation;

/// <summary>Runs the conversation overlay: lines, questions and answers, the blur behind it and the closing line.</summary>
public class ConversationManager : MonoSingleton<ConversationManager>, ITalkControl
{
    /// <summary>Name of the advance routine that waits for taps while a conversation is open.</summary>
    public const string ClickRoutine = "Click";
    /// <summary>Name of the routine that builds up the blur and then shows the first line.</summary>
    public const string BlurRoutine = nameof(BlurEffectOn);
    /// <summary>Seconds a line takes to type itself out.</summary>
    public const float TypeSeconds = 0.5f;
    /// <summary>Seconds after an advance during which taps are ignored.</summary>
    public const float TalkPause = 0.3f;
    /// <summary>Seconds between steps of the blur ramp.</summary>
    public const float BlurStep = 0.1f;
    /// <summary>Jumps followed in one advance before the chain is given up: a script whose jumps never reach a line would otherwise hang the frame.</summary>
    public const int MaxJumps = 8;
    /// <summary>Label key of the princess's name.</summary>
    public const string TaviNameKey = "talk_name_tavi";
    /// <summary>Label key of the king's spirit's name.</summary>
    public const string KingNameKey = "talk_name_king";
    /// <summary>Label key of the cube's spirit's name.</summary>
    public const string WhiteNameKey = "talk_name_white";

    /// <summary>The princess's name in the stored language.</summary>
    public static string TaviName => Game.localization.GameTexts.Label(TaviNameKey);
    /// <summary>The king's spirit's name in the stored language.</summary>
    public static string KingName => Game.localization.GameTexts.Label(KingNameKey);
    /// <summary>The cube's spirit's name in the stored language.</summary>
    public static string WhiteName => Game.localization.GameTexts.Label(WhiteNameKey);
    /// <summary>Error line of a section lookup that finds nothing.</summary>
    public const string MissingSectionError = "해당 대화가 없습니다.";
    /// <summary>Colour of the speaking panel's images.</summary>
    public static readonly Color Lit = new(1f, 1f, 1f, 1f);
    /// <summary>Colour of the listening panel's images.</summary>
    public static readonly Color Dimmed = new(1f, 1f, 1f, 0.7f);

    /// <summary>Parent of the created panels.</summary>
    public Canvas? canvas;
    /// <summary>The princess's panel.</summary>
    public GameObject? conversationObjTAVI;
    /// <summary>The other speaker's panel.</summary>
    public GameObject? conversationObjOther;
    /// <summary>Template of the princess's panel in the current layout.</summary>
    public Prefab? conversationTemplateTAVI;
    /// <summary>Template of the other panel in the current layout.</summary>
    public Prefab? conversationTemplateOther;
    /// <summary>The princess's portrait.</summary>
    public Image? faceTAVI;
    /// <summary>The princess's text label; its parent is her bubble.</summary>
    public Text? textTAVI;
    /// <summary>The princess's name label.</summary>
    public Text? nameTAVI;
    /// <summary>The other speaker's portrait.</summary>
    public Image? faceOther;
    /// <summary>The other speaker's text label; its parent is the bubble.</summary>
    public Text? textOther;
    /// <summary>The other speaker's name label.</summary>
    public Text? nameOther;
    /// <summary>Not read by any behaviour.</summary>
    public List<string> conversation = new();
    /// <summary>True while a conversation is open; taps advance it only then.</summary>
    public bool isTalking;
    /// <summary>The scene's controller, which also holds the ending panel.</summary>
    public ConversationController? conversationController;
    /// <summary>The current section.</summary>
    public ConversationText[]? convers;
    /// <summary>The portraits: 0 the princess, 1 the king's spirit, 2 the cube's spirit.</summary>
    public object?[] images = Array.Empty<object?>();
    /// <summary>Not read by any behaviour.</summary>
    public bool isA = true;
    /// <summary>The section table of the open conversation.</summary>
    public Dictionary<string, ConversationText[]?> conversDic = new(StringComparer.Ordinal);
    /// <summary>Template of the answer interface in the current layout.</summary>
    public Prefab? selectUITemplate;
    /// <summary>The answer interface; its first child holds the first answer's label, its second the second's.</summary>
    public GameObject? selectUIObj;
    /// <summary>Holds once a tap goes down in a frame in which a conversation is open.</summary>
    public WaitUntil? wuClicked;
    /// <summary>Pause after each advance.</summary>
    public WaitForSeconds? wfsTalk;
    /// <summary>Step of the blur ramp.</summary>
    public WaitForSeconds? wfsBlur;
    /// <summary>Set by the character that starts a conversation (the last digit of its name).</summary>
    public int currentConversation;
    /// <summary>The character that started the conversation.</summary>
    public GameObject? currentNPC;
    /// <summary>Set like <see cref="currentConversation"/>.</summary>
    public int currentThema;
    /// <summary>Position of the next line; −1 while no conversation runs.</summary>
    public int index = -1;
    /// <summary>Frame in which a key asked to go on as a tap does; the advance routine reads it like a tap.</summary>
    public int keyAdvanceFrame = -1;

    /// <summary>Prepares the waits before the first conversation can ask for them.</summary>
    protected override void Awake() => PrepareWaits();

    private void PrepareWaits()
    {
        wuClicked ??= new WaitUntil(() => isTalking && TapWentDown());
        wfsTalk ??= new WaitForSeconds(TalkPause);
        wfsBlur ??= new WaitForSeconds(BlurStep);
    }

    private bool TapWentDown()
    {
        var input = World.Input;
        if (keyAdvanceFrame == World.Time.frameCount) return true;
        if (input.GetMouseButtonDown(0)) return true;
        foreach (var t in input.touches)
            if (t.phase == TouchPhase.Began) return true;
        return false;
    }

    /// <summary>Creates this scene's panels and answer interface from the current templates under the canvas; they start hidden.</summary>
    public void CreateWidgets()
    {
        var parent = canvas != null ? canvas.transform : null;
        conversationObjTAVI = Create(conversationTemplateTAVI, parent);
        conversationObjOther = Create(conversationTemplateOther, parent);
        (faceTAVI, nameTAVI, textTAVI) = FindWidgets(conversationObjTAVI);
        (faceOther, nameOther, textOther) = FindWidgets(conversationObjOther);
        selectUIObj = Create(selectUITemplate, parent);
    }

    private GameObject? Create(Prefab? template, Transform? parent)
    {
        if (template is null) return null;
        var go = World.Instantiate(template, parent: parent);
        go.SetActive(false);
        return go;
    }

    // Portrait and name on the first child, the text label inside the second (its parent is the bubble).
    private static (Image?, Text?, Text?) FindWidgets(GameObject? panel)
    {
        if (panel == null || panel.transform.childCount < 2) return (null, null, null);
        var first = panel.transform.GetChild(0).gameObject;
        var second = panel.transform.GetChild(1).gameObject;
        return (first.GetComponent<Image>(), first.GetComponentInChildren<Text>(true), second.GetComponentInChildren<Text>(true));
    }

    /// <summary>Fills the section table from the cached script of that name.</summary>
    public void LoadConvers(string fileName)
    {
        conversDic.Clear();
        var db = ConversationDB.Instance;
        foreach (var key in ConversationJson.SectionKeys)
            conversDic.Add(key, db?.LoadFromConversationDic(fileName).Section(key));
    }

    /// <summary>Makes the named section current; an unknown name is reported and the current section stays.</summary>
    public void LoadFromConversDic(string obj)
    {
        if (conversDic.TryGetValue(obj, out var section)) convers = section;
        else Log.Error(MissingSectionError);
    }

    /// <summary>Opens a conversation: the advance routine, the section table, then the blur before the first line.</summary>
    public void Open(string fileName)
    {
        PrepareWaits();
        index = 0;
        StopCoroutine(ClickRoutine);
        StartCoroutine(ClickRoutine, Click());
        LoadConvers(fileName);
        LoadFromConversDic("Q1");
        isTalking = true;
        StopCoroutine(BlurRoutine);
        StartCoroutine(BlurRoutine, BlurEffectOn());
    }

    /// <summary>Switches the main camera's blur on and builds it up; the first line shows once it is there.</summary>
    public IEnumerator<Wait?> BlurEffectOn()
    {
        var cam = World.Rendering.MainCamera;
        BlurEffect? blur = null;
        if (cam != null)
        {
            blur = cam.GetComponent<BlurEffect>();
            if (blur == null)
            {
                // A stage camera carries no blur of its own; it builds up from nothing.
                blur = cam.gameObject.AddComponent<BlurEffect>();
                blur.iterations = 0;
                blur.blurSpread = 0.9f;
            }
            blur.enabled = true;
        }
        while (true)
        {
            // The epsilon keeps a whole frame's worth from flooring to nothing in single precision.
            var add = (int)MathF.Floor(Time.deltaTime * 30f + 1e-4f);
            if (blur != null) blur.iterations += add;
            yield return wfsBlur;
            if (blur == null || blur.iterations > 0)
            {
                Progress();
                yield break;
            }
        }
    }

    /// <summary>The advance routine: each tap while talking shows the next line, then taps rest for 0.3 s.</summary>
    public IEnumerator<Wait?> Click()
    {
        while (true)
        {
            yield return wuClicked;
            Progress();
            yield return wfsTalk;
        }
    }

    /// <summary>Shows the next line of the current section by its kind.</summary>
    public void Progress()
    {
        for (var jumps = 0; ; jumps++)
        {
            if (index == -1 || convers is null || index < 0 || index >= convers.Length) return;
            var line = convers[index];
            var name = line?.name ?? "";
            var text = line?.text ?? "";
            if (name == "tavi")
            {
                ShowTavi(text);
                index++;
                return;
            }
            if (name is "king" or "white")
            {
                ShowOther(name, text);
                index++;
                return;
            }
            if (text == "END")
            {
                Close();
                return;
            }
            if (name.Contains('Q', StringComparison.Ordinal))
            {
                ShowQuestion();
                return;
            }
            if (!name.Contains('A', StringComparison.Ordinal)) return;
            if (jumps >= MaxJumps)
            {
                // The jumps go round without reaching a line: stop here; "END" or leaving the scene still closes it.
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "Conversation: {0} jumps in a row reach no line (last to \"{1}\"); the chain is broken off.", MaxJumps, text));
                return;
            }
            isTalking = true;
            LoadFromConversDic(text);
            index = 0;
        }
    }

    private void ShowTavi(string text)
    {
        SetActive(selectUIObj, false);
        SetActive(conversationObjTAVI, true);
        if (faceTAVI != null) faceTAVI.sprite = Portrait(0);
        SetBubble(textTAVI, true);
        if (nameTAVI != null) nameTAVI.text = TaviName;
        Type(textTAVI, text);
        Light(conversationObjTAVI, conversationObjOther);
    }

    private void ShowOther(string speaker, string text)
    {
        SetActive(selectUIObj, false);
        SetActive(conversationObjOther, true);
        var king = speaker == "king";
        if (faceOther != null) faceOther.sprite = Portrait(king ? 1 : 2);
        if (nameOther != null) nameOther.text = king ? KingName : WhiteName;
        Type(textOther, text);
        Light(conversationObjOther, conversationObjTAVI);
    }

    private void ShowQuestion()
    {
        SetActive(conversationObjTAVI, true);
        if (faceTAVI != null) faceTAVI.sprite = Portrait(0);
        if (nameTAVI != null) nameTAVI.text = TaviName;
        SetBubble(textTAVI, false);
        if (selectUIObj != null)
        {
            SetAnswerLabel(0, LineText(index + 1));
            SetAnswerLabel(1, LineText(index + 2));
            selectUIObj.SetActive(true);
        }
    }

    private void Close()
    {
        var review = GameServices.StageScreen();
        if (Live.Is(review)) review!.ShowLoading();
        SetActive(conversationObjTAVI, false);
        SetActive(conversationObjOther, false);
        SetActive(selectUIObj, false);
        isTalking = false;
        var stage = GameSceneManager.inst;
        if (stage != null) stage.ClearScene();
        else Log.Warning("Conversation: the closing line found no stage to clear.");
    }

    private void SetAnswerLabel(int child, string text)
    {
        if (selectUIObj == null || selectUIObj.transform.childCount <= child) return;
        var label = selectUIObj.transform.GetChild(child).gameObject.GetComponentInChildren<Text>(true);
        if (label != null) label.text = text;
    }

    private string LineText(int i) => convers is not null && i >= 0 && i < convers.Length ? convers[i]?.text ?? "" : "";

    private object? Portrait(int i) => i < images.Length ? images[i] : null;

    /// <summary>Takes the first answer.</summary>
    public void BtnA() => TakeAnswer(1, "a");

    /// <summary>Takes the second answer.</summary>
    public void BtnB() => TakeAnswer(2, "b");

    private void TakeAnswer(int k, string suffix)
    {
        if (convers is null || index < 0 || index >= convers.Length) return;
        SetActive(selectUIObj, false);
        isTalking = true;
        SetBubble(textTAVI, true);
        Type(textTAVI, LineText(index + k));
        Light(conversationObjTAVI, conversationObjOther);
        var question = convers[index]?.text ?? "";
        LoadFromConversDic(question + suffix);
        index = 0;
        Record(k);
    }

    private static void Record(int k)
    {
        var gm = GameManager.Instance;
        var stage = GameSceneManager.inst;
        if (gm == null || stage == null) return;
        var thema = stage.stageNum / 100 - 1;
        if (thema < 0 || thema >= gm.userSelections.Length)
        {
            // A test stage or any number outside the five chapters has no theme to record the answer in.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Conversation: stage {0} has no theme; the answer is not recorded.", stage.stageNum));
            return;
        }
        gm.userSelections[thema] = k;
        DBManager.Instance?.UpdateUserChoice(gm.userSelections);
    }

    /// <summary>Empties a label and types the text into it over half a second.</summary>
    public static void Type(Text? label, string text)
    {
        if (label == null) return;
        label.DOKill();
        label.text = "";
        label.DOText(text, TypeSeconds);
    }

    private static void SetBubble(Text? label, bool shown)
    {
        var bubble = label != null ? label.transform.parent : null;
        if (bubble != null) bubble.gameObject.SetActive(shown);
    }

    private static void Light(GameObject? speaking, GameObject? listening)
    {
        Tint(speaking, Lit);
        Tint(listening, Dimmed);
    }

    private static void Tint(GameObject? panel, Color c)
    {
        if (panel == null) return;
        foreach (var img in panel.GetComponentsInChildren<Image>(true)) img.color = c;
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    /// <inheritdoc/>
    public void StopClickWait() => StopCoroutine(ClickRoutine);

    /// <inheritdoc/>
    public void EndForSceneChange()
    {
        index = -1;
        isTalking = false;
        StopAllCoroutines();
    }
}
