using Engine.Core;

namespace Game.book;

/// <summary>The book's cover (filled in later).</summary>
public class BookCoverController : Behaviour
{
    /// <summary>The book scene's cover.</summary>
    public static BookCoverController? inst;

    static BookCoverController()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>Registers as the scene's cover.</summary>
    protected override void Awake() => inst = this;

    /// <summary>Resets the cover's shader settings (filled in later).</summary>
    public virtual void CleanShader() { }

    /// <summary>Sets the cover up from the progress flags (filled in later).</summary>
    public virtual void InitCover() { }
}
