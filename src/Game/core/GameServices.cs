using Engine.Core;

namespace Game.core;

/// <summary>
/// Where core and the lower folders reach the subsystems above them without naming them: each slot is filled
/// once, as the game's code loads, by the folder that implements it (its <c>…Wiring</c> class); an empty slot
/// does nothing. A slot that gives a manager looks it up at the moment of the call, as a direct call would
/// (creating it on first use).
/// </summary>
public static class GameServices
{
    /// <summary>Music and sound effects.</summary>
    public static Func<ISoundCues?> Sounds { get; set; } = static () => null;

    /// <summary>The saved progress: cleared stages, answers and stage records.</summary>
    public static Func<IProgressStore?> Progress { get; set; } = static () => null;

    /// <summary>The conversations of the scene.</summary>
    public static Func<ITalkControl?> Talk { get; set; } = static () => null;

    /// <summary>The stage scene's loading overlay and restart (its registration as it stands, torn down or not).</summary>
    public static Func<IStageScreen?> StageScreen { get; set; } = static () => null;

    /// <summary>The review spreadsheet a demonstration stage's result row goes to (its registration as it stands).</summary>
    public static Func<IResultSheet?> ResultSheet { get; set; } = static () => null;

    /// <summary>The book's cover and pages as the start-up routine brings them up.</summary>
    public static IBookStart? BookStart { get; set; }

    /// <summary>The tutorial's speech bubbles.</summary>
    public static Func<ITutorialSpeech?> TutorialSpeech { get; set; } = static () => null;

    /// <summary>Shakes the stage camera.</summary>
    public static Action ShakeCamera { get; set; } = static () => { };

    /// <summary>
    /// The step requested in world frame n has started a turn (the stage's history marks it); the second number
    /// is the step's direction, in the order of the stage's moves.
    /// </summary>
    public static Action<int, int> TurnStarted { get; set; } = static (_, _) => { };

    /// <summary>The undo and redo of the stage being played.</summary>
    public static Func<IRewind?> Rewind { get; set; } = static () => null;

    /// <summary>Locks the input of the player's piece.</summary>
    public static Action LockPlayer { get; set; } = static () => { };

    /// <summary>The clear's moment (burst, banner, chime) as a stage is cleared.</summary>
    public static Action ClearMoment { get; set; } = static () => { };

    /// <summary>Switches the stage camera between the play view and the overview (the in-stage menu's button).</summary>
    public static Action ToggleStageView { get; set; } = static () => { };

    /// <summary>Shows the last stage's ending text instead of returning to the book.</summary>
    public static Action ShowEnding { get; set; } = static () => { };

    /// <summary>A stage's manager wakes: the subsystems that keep a part of every stage add it here.</summary>
    public static Action<GameSceneManager> StageOpened { get; set; } = static _ => { };

    /// <summary>The princess passed a demonstration stage's save point.</summary>
    public static Action<GameObject> SavePointPassed { get; set; } = static _ => { };
}
