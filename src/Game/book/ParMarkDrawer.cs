using Engine.Core;
using Engine.UI;
using Game.core;

namespace Game.book;

/// <summary>
/// A gold rim around each stage button of a theme's right page whose stage was cleared at par or better, drawn
/// while its button face shows. The marks are read when the book is built, and every clear returns to a new book.
/// </summary>
public class ParMarkDrawer : Behaviour
{
    /// <summary>The theme, 0 to 4.</summary>
    public int thema;
    /// <summary>The rims, by button position.</summary>
    public Image?[] rims = Array.Empty<Image?>();
    /// <summary>The button faces the rims go round, by position.</summary>
    public Image?[] faces = Array.Empty<Image?>();
    private IReadOnlyCollection<int> marks = Array.Empty<int>();

    /// <summary>The stage number of a button: chapter × 100 + place.</summary>
    public int StageNum(int position) => (thema + 1) * 100 + position + 1;

    /// <summary>Reads the marks on the first frame.</summary>
    protected override void Start()
    {
        marks = GameServices.Progress()?.ParMarked() ?? Array.Empty<int>();
    }

    /// <summary>Follows the faces after the page drawer has set them.</summary>
    protected override void LateUpdate()
    {
        for (var i = 0; i < rims.Length; i++)
        {
            if (rims[i] is not { } rim) continue;
            rim.enabled = marks.Contains(StageNum(i)) && i < faces.Length && faces[i] is { enabled: true };
        }
    }
}
