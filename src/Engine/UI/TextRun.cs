using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A stretch of text in one style, as rich text splits it for drawing. A size of 0 means the label's own size.</summary>
public readonly record struct TextRun(string text, Color color, bool bold, bool italic, int size);
