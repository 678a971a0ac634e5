namespace Engine.Input;

/// <summary>One recorded event with the frame whose input step applied it.</summary>
public readonly record struct InputLogEntry(int Frame, InputEvent Event);
