using Engine.Core;

namespace Game.book;

/// <summary>The options on the inside of the front cover (filled in later).</summary>
public class OptionController : Behaviour
{
    /// <summary>The book scene's options.</summary>
    public static OptionController? inst;

    static OptionController()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>Registers as the scene's options.</summary>
    protected override void Start() => inst = this;

    /// <summary>Shows the language buttons for the stored language (filled in later).</summary>
    public virtual void SetLanBtnForStart() { }
}
