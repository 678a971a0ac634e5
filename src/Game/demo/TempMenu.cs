using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.UI;
using Game.core;

namespace Game.demo;

/// <summary>The developer menu of "TempMenuScene": one button per offered puzzle scene, the nickname prompt, a hidden reset.</summary>
public class TempMenu : Behaviour, IInputScope
{
    /// <summary>Name of the menu's scene.</summary>
    public const string SceneName = "TempMenuScene";
    /// <summary>The nickname a fresh or reset game carries; the prompt asks for a real one.</summary>
    public const string DefaultNickName = "wendo";
    /// <summary>Panel the list snaps back to when a touch leaves it at or before this one.</summary>
    public const int SnapPanel = 6;

    /// <summary>Entry i offers a button for the scene "Puzzle" + i (entry 0 is never used).</summary>
    public List<bool> sceneNumList = new();
    /// <summary>Template of one stage button (a button with a text label).</summary>
    public Prefab? btn;
    /// <summary>Container of the buttons, inside the snapping list.</summary>
    public GameObject? btnParent;
    /// <summary>Not read.</summary>
    public GameObject? snap;
    /// <summary>The nickname prompt.</summary>
    public GameObject? nicNamePanel;
    /// <summary>The prompt's entry field.</summary>
    public InputField? nameText;
    /// <summary>The nickname read from the preferences.</summary>
    public string nickName = "";
    /// <summary>The snapping list around the buttons.</summary>
    public ScrollSnap? scroll;

    /// <summary>Tint of a button whose scene was cleared in demo play.</summary>
    public static readonly Color ClearedTint = new(1f, 0.86f, 0.25f, 1f);

    /// <summary>First frame: the buttons, then the nickname.</summary>
    protected override void Start()
    {
        SetSceneBtn();
        LoadName();
    }

    /// <summary>One button per offered scene, highest number first, tinted when cleared in demo play.</summary>
    public void SetSceneBtn()
    {
        if (btn is null || btnParent == null) return;
        var gm = GameManager.Instance!;
        var prefs = World.Storage.Preferences;
        var made = new List<GameObject>();
        for (var i = 1; i < sceneNumList.Count; i++)
        {
            if (!sceneNumList[i]) continue;
            var number = i;
            var go = World.Instantiate(btn, parent: btnParent.transform);
            var label = go.GetComponentInChildren<Text>(true);
            if (label != null) label.text = number.ToString(CultureInfo.InvariantCulture);
            var button = go.GetComponent<Button>();
            button?.onClick.AddListener(() => SceneChanger.LoadScene(GameSceneManager.PuzzlePrefix + number.ToString(CultureInfo.InvariantCulture), true, false));
            var cleared = prefs.GetInt(number.ToString(CultureInfo.InvariantCulture), 0);
            if (number < gm.isClearStageForDemo.Length) gm.isClearStageForDemo[number] = cleared;
            if (cleared == 1 && go.GetComponent<Image>() is { } image) image.color = ClearedTint;
            made.Add(go);
        }
        // Each new button goes to the front: re-adding them newest first leaves the highest number at the front.
        for (var k = made.Count - 1; k >= 0; k--)
        {
            made[k].transform.SetParent(null, false);
            made[k].transform.SetParent(btnParent.transform, false);
        }
        if (scroll != null && btnParent.transform.childCount > 0)
        {
            scroll.Layout();
            scroll.GoTo(btnParent.transform.childCount - 1, false);
        }
        else
        {
            LayoutGrid();
        }
    }

    /// <summary>Buttons per row when the menu has no snapping list.</summary>
    public const int GridColumns = 10;
    /// <summary>Canvas units between neighbouring buttons of the grid.</summary>
    public const float GridStep = 170f;

    // Without a snapping list the buttons sit in rows, centred, so every one of them is on screen at once.
    private void LayoutGrid()
    {
        var t = btnParent!.transform;
        var n = t.childCount;
        var rows = (n + GridColumns - 1) / GridColumns;
        for (var i = 0; i < n; i++)
        {
            if (t.GetChild(i).gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            var row = i / GridColumns;
            var inRow = Math.Min(GridColumns, n - row * GridColumns);
            var col = i % GridColumns;
            rt.anchorMin = rt.anchorMax = rt.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new System.Numerics.Vector2((col - (inRow - 1) / 2f) * GridStep, ((rows - 1) / 2f - row) * GridStep);
        }
    }

    /// <summary>Reads the nickname; asks for one when none, or only the default, is stored.</summary>
    public void LoadName()
    {
        nickName = World.Storage.Preferences.GetString("NickName", "");
        if (nickName == DefaultNickName || string.IsNullOrEmpty(nickName)) nicNamePanel?.SetActive(true);
        else GameManager.Instance!.playerNickName = nickName;
    }

    /// <summary>The prompt's confirm: keeps the entered nickname and closes the prompt.</summary>
    public void RegisterNickName()
    {
        var name = nameText != null ? nameText.text : "";
        GameManager.Instance!.playerNickName = name;
        World.Storage.Preferences.SetString("NickName", name);
        nicNamePanel?.SetActive(false);
    }

    /// <summary>Snaps a long list back to its panel when a touch or click ends.</summary>
    protected override void Update()
    {
        var input = World.Input;
        // A finger lifted counts as a click ends: on a tablet no mouse button ever goes up.
        var released = input.GetMouseButtonUp(0) || (input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Ended);
        // Only a list long enough to have that panel snaps back to it.
        if (scroll != null && scroll.itemCount > SnapPanel && released && scroll.CurrentIndex <= SnapPanel)
            scroll.GoTo(SnapPanel);
    }

    private InputScopeHandle? scope;
    private int f12Frame = -1, f8Frame = -1;

    /// <summary>The developer reset's keys go on the router's global layer while enabled.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Global);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <summary>F12 and F8, which reset together when both go down in one frame.</summary>
    public bool Takes(in InputPress press) => IsActiveAndEnabled && press.Is(KeyCode.F12, KeyCode.F8);

    /// <summary>Notes the key; the second of the pair in the same frame resets.</summary>
    public void Act(in InputPress press)
    {
        if (press.Is(KeyCode.F12)) f12Frame = press.Frame; else f8Frame = press.Frame;
        if (f12Frame == press.Frame && f8Frame == press.Frame) DeveloperReset();
    }

    private void DeveloperReset()
    {
        World.Storage.Preferences.DeleteAll();
        nickName = DefaultNickName;
        var gm = GameManager.Instance!;
        gm.playerNickName = DefaultNickName;
        gm.isClearStageForDemo = new int[101];
        gm.restartCountForDemo = new int[101];
        SceneChanger.LoadScene(SceneName, true, false);
    }
}
