namespace Engine.UI;

/// <summary>One laid-out line: <see cref="Count"/> segments from <see cref="First"/> in the layout's list, its width and height in pixels.</summary>
public readonly record struct TextLine(int First, int Count, float Width, float Height);
