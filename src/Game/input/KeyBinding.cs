using Engine.Input;

namespace Game.input;

/// <summary>One key, optionally with Shift held, that triggers an action. A plain binding does not fire while Shift is held, so Z and Shift+Z can mean different things.</summary>
public readonly record struct KeyBinding(KeyCode Key, bool Shift = false);
