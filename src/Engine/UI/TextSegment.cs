using Engine.Mathematics;

namespace Engine.UI;

/// <summary>One laid-out piece of a line: its text, left edge and width from the line's start, pixel size and style.</summary>
public readonly record struct TextSegment(string Text, float X, float Width, float Size, Color Color, bool Bold);
