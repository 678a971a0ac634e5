using System.Numerics;

namespace Game.book;

/// <summary>
/// One place the keyboard's focus can rest on the options page: the touch area a press goes to, and the
/// rectangle the focus mark frames, in fractions of the page (0,0 bottom left).
/// </summary>
public readonly record struct OptionFocusItem(string Area, Vector2 Min, Vector2 Max);
