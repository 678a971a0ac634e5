using Engine.Core;
using Engine.Rendering;

namespace Engine.Book;

/// <summary>
/// One leaf of a <see cref="Book"/> that turns about the spine: a cover board or a sheet of paper. Angle 0 lies on
/// the right, 180 on the left; while it turns, paper bends so that its outer edge trails the spine.
/// </summary>
public sealed class BookSheet
{
    internal BookSheet(int index, int pageNumberFront, int pageNumberBack, bool isCover)
    {
        this.index = index;
        this.pageNumberFront = pageNumberFront;
        this.pageNumberBack = pageNumberBack;
        this.isCover = isCover;
    }

    /// <summary>Position in the book from the front cover (0) to the back cover.</summary>
    public int index { get; }

    /// <summary>Page shown on the side that faces up while the leaf lies on the right (0 front endpaper; covers: -1).</summary>
    public int pageNumberFront { get; }

    /// <summary>Page shown on the side that faces up while the leaf lies on the left (last page + 1 for the back endpaper; covers: -1).</summary>
    public int pageNumberBack { get; }

    /// <summary>True for the two cover boards, which stay stiff as they turn.</summary>
    public bool isCover { get; }

    /// <summary>Turn angle in degrees: 0 on the right, 180 on the left.</summary>
    public float angle { get; internal set; }

    /// <summary>+1 while turning forward, -1 while turning backward, 0 at rest: the side the outer edge trails on.</summary>
    public int turning { get; internal set; }

    /// <summary>The object holding the leaf's meshes (null until the book has built its geometry).</summary>
    public GameObject? gameObject { get; internal set; }

    internal MeshRenderer? FrontRenderer;
    internal MeshRenderer? BackRenderer;
    internal Mesh? FrontMesh;
    internal Mesh? BackMesh;
    internal Mesh? EdgeMesh;
    internal float BuiltAngle = float.NaN;
    internal int BuiltTurning;
    internal float BuiltOffset = float.NaN;
}
