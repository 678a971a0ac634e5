using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.core;
using Game.localization;

namespace Game.workshop;

/// <summary>
/// The sketchbook's list by keys: Up and Down choose a stage, Enter opens it in the workshop, P plays it, N starts
/// a new one in the workshop, Home goes back to the book. Each line shows the stage's recorded solution and its
/// clear and par marks from the par-marks file; a file the loader refuses shows its message and cannot be opened.
/// Once the book's ending has been reached, the stages shipped with the game follow the player's own: Enter or P
/// plays them.
/// </summary>
public class SketchbookScreen : Behaviour, IInputScope
{
    /// <summary>The list's text.</summary>
    public Text? list;

    private InputScopeHandle? scope;
    private IReadOnlyList<SketchbookEntry> entries = Array.Empty<SketchbookEntry>();
    private IReadOnlyDictionary<string, bool> clears = new Dictionary<string, bool>();
    private int chosen;
    private string note = "";

    private Sketchbook Book => new(World.Storage.DataPath);

    /// <summary>Reads the folder and takes the keys.</summary>
    protected override void OnEnable()
    {
        scope = World.Input.Router.Push(this, InputLayer.Page);
        var cleared = (IReadOnlyList<bool>?)GameManager.Instance?.isClearStage ?? GameServices.Progress()?.StageBoolToGameManager();
        entries = ShippedSketches.Listed(Book.List(), ShippedSketches.List(World.Storage.Resources.RootPath), ShippedSketches.EndingReached(cleared));
        clears = Book.Clears();
    }

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <inheritdoc />
    public bool Takes(in InputPress press) => IsActiveAndEnabled && press.Device == InputDevice.Keyboard
        && press.Key is KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.Return or KeyCode.Space or KeyCode.P or KeyCode.N or KeyCode.Home;

    /// <inheritdoc />
    public void Act(in InputPress press)
    {
        if (press.Key is KeyCode.UpArrow or KeyCode.DownArrow)
        {
            if (entries.Count > 0) chosen = (chosen + (press.Key == KeyCode.UpArrow ? -1 : 1) + entries.Count) % entries.Count;
            return;
        }
        if (press.Key == KeyCode.Home) { World.Scenes.LoadScene("BookScene"); return; }
        var session = WorkshopSession.Of(World);
        if (press.Key == KeyCode.N)
        {
            session.Open(StageWorkshop.NewBoard(), "sketch");
            World.Scenes.LoadScene(WorkshopScene.SceneName);
            return;
        }
        if (entries.Count == 0) return;
        var entry = entries[chosen];
        if (!entry.Loads) { note = entry.Problem!; return; }
        try
        {
            if (entry.Shipped)
            {
                session.Open(Sketchbook.ReadFile(entry.Path), entry.Name);
                session.Shipped = entry.Name;
                PlayTestWatch.Begin(World, autoPlay: null);
                return;
            }
            session.Open(Book.Open(entry.Name), entry.Name);
            if (press.Key == KeyCode.P) PlayTestWatch.Begin(World, autoPlay: null);
            else World.Scenes.LoadScene(WorkshopScene.SceneName);
        }
        catch (Game.stages.StageFileException e) { note = e.Message; }
    }

    // The key names go into the label by place: they are the keyboard's own, the same in every language.
    private static string Keys(string label, params string[] keys)
    {
        for (var i = 0; i < keys.Length; i++) label = label.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", keys[i], StringComparison.Ordinal);
        return label;
    }

    /// <summary>Writes the list.</summary>
    protected override void Update()
    {
        if (list == null) return;
        var sb = new StringBuilder(GameTexts.Label("sketchbook_title")).Append("\n\n");
        if (entries.Count == 0) sb.Append(GameTexts.Label("sketchbook_empty").Replace("{0}", "N", StringComparison.Ordinal)).Append('\n');
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            sb.Append(i == chosen ? "▶ " : "   ").Append(e.Name).Append("   ");
            if (!e.Loads) sb.Append(GameTexts.Label("sketchbook_broken"));
            else
            {
                sb.Append(GameTexts.Label("sketchbook_moves").Replace("{0}", e.SolutionLength?.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
                if (clears.TryGetValue(e.MarkKey, out var atPar)) sb.Append("   ").Append(GameTexts.Label(atPar ? "sketchbook_par" : "sketchbook_cleared"));
            }
            sb.Append('\n');
        }
        sb.Append('\n').Append(note).Append("\n\n").Append(Keys(GameTexts.Label("sketchbook_help"), "↑ ↓", "Enter", "P", "N", "Home"));
        list.text = sb.ToString();
    }
}
