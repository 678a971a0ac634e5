using Game.stages.templates;

namespace Game.stages;

/// <summary>
/// The piece templates stage files build from, by name. Each subsystem's builder (in templates/) adds its own;
/// this registry only knows the names the game itself builds by.
/// </summary>
public static class PieceTemplates
{
    /// <summary>Name of the scene controller template every puzzle scene is given.</summary>
    public const string ReviewControllerTemplate = "ReviewController";
    /// <summary>Template of a puzzle scene's conversation overlay.</summary>
    public const string ConversationControllerTemplate = "ConversationController";
    /// <summary>Template of a puzzle scene's tutorial bubble.</summary>
    public const string SpeechControllerTemplate = "SpeechController";
    /// <summary>Name of the in-stage menu's template.</summary>
    public const string StageMenuTemplate = "StageMenu";
    /// <summary>Name of the intro / ending text panel template.</summary>
    public const string EndingTextTemplate = "EndingText";
    /// <summary>Name of the quit question template.</summary>
    public const string EscapePanelTemplate = "EscapePanel";
    /// <summary>Name of the arrow template launchers shoot unless the stage names another.</summary>
    public const string ArrowTemplate = "Arrow";

    private static readonly Dictionary<string, PieceTemplate> All = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static PieceTemplates()
    {
        PlayerTemplates.Register();
        StageFlowTemplates.Register();
        CameraTemplates.Register();
        OpponentTemplates.Register();
        TrapTemplates.Register();
        BlockTemplates.Register();
        ConversationTemplates.Register();
        BookTemplates.Register();
        StageMenuTemplates.Register();
        DressingTemplates.Register();
        ScreenTemplates.Register();
    }

    /// <summary>Adds a template; a name can be taken only once.</summary>
    public static void Add(PieceTemplate template)
    {
        lock (Gate)
        {
            if (!All.TryAdd(template.Name, template))
                throw new ArgumentException($"Piece template '{template.Name}' exists already.", nameof(template));
        }
    }

    /// <summary>The template of that name, or null.</summary>
    public static PieceTemplate? Find(string name)
    {
        lock (Gate) return All.GetValueOrDefault(name);
    }

    /// <summary>Names of every template, sorted, for error messages.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate) return All.Keys.Order(StringComparer.Ordinal).ToArray();
        }
    }
}
