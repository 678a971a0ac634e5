namespace Game.core;

/// <summary>
/// The game's layers on the input router, lowest first. A press is offered to the higher layers first, so a
/// question in front of everything answers before the page, the page before the scene's own keys, and those
/// before the keys that work everywhere.
/// </summary>
public static class InputLayer
{
    /// <summary>Keys that work wherever nothing in front takes them: the back key, developer keys.</summary>
    public const int Global = 0;
    /// <summary>The scene's own keys: the stage's moves and commands, the book's turns and stage frame.</summary>
    public const int Stage = 10;
    /// <summary>A stage's opening glide: the press that skips it is taken before the stage's moves see it.</summary>
    public const int Opening = 15;
    /// <summary>A page over the scene that takes the keyboard: the options page.</summary>
    public const int Page = 20;
    /// <summary>Panels in front of the page: the first-run panels, the first visit's intro.</summary>
    public const int Panel = 30;
    /// <summary>Questions that wait for their answer in front of everything: quit and reset.</summary>
    public const int Question = 40;
}
