using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.core;
using Game.localization;

namespace Game.screens;

/// <summary>
/// The stage's move count against its par, in the player's language, and "At par!" beside it once a clear at
/// par or better is in. Hidden on a stage without a par.
/// </summary>
public class ParHud : Behaviour
{
    /// <summary>Label key of the count against par; {0} the moves, {1} the par.</summary>
    public const string MovesKey = "par_moves";
    /// <summary>Label key of the clear at par.</summary>
    public const string AtParKey = "par_at";

    /// <summary>The label showing the count.</summary>
    public Text? label;
    /// <summary>The card behind the label, hidden with it.</summary>
    public GameObject? card;

    private int shownMoves = -1, shownPar = -1;
    private bool shownAtPar;
    private string shownFormat = "";

    /// <summary>Follows the count after the turn of the frame has been counted.</summary>
    protected override void LateUpdate()
    {
        var stage = GameSceneManager.inst;
        var par = stage?.par ?? 0;
        if (card != null && card.activeSelf != par > 0) card.SetActive(par > 0);
        if (stage is null || par <= 0 || label is null) return;
        var format = Text(MovesKey, "Moves: {0} / Par {1}");
        var atPar = stage.isCleared && stage.AtPar;
        if (stage.moveCount == shownMoves && par == shownPar && atPar == shownAtPar && format == shownFormat) return;
        (shownMoves, shownPar, shownAtPar, shownFormat) = (stage.moveCount, par, atPar, format);
        string line;
        try { line = string.Format(CultureInfo.InvariantCulture, format, stage.moveCount, par); }
        catch (FormatException) { line = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", stage.moveCount, par); }
        label.text = atPar ? line + "  " + Text(AtParKey, "At par!") : line;
    }

    // The label in the player's language; the English text until the label file has it.
    private static string Text(string key, string english)
    {
        var manager = LocalizationManager.Instance;
        if (manager == null || !manager.localizedText.ContainsKey(key)) return english;
        return manager.GetLocalizedValue(key);
    }
}
