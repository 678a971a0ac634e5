using Engine.Core;

namespace Game.book;

/// <summary>The book's page effects (filled in later).</summary>
public class BookEffectController : Behaviour
{
    /// <summary>The book scene's page effects.</summary>
    public static BookEffectController? inst;

    static BookEffectController()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>Conversation answer per theme, shared with the game manager.</summary>
    public int[] themeDesicionStatus = new int[5];
    /// <summary>Cleared flag per stage, shared with the game manager.</summary>
    public bool[] stageClearStatus = new bool[20];

    /// <summary>Registers as the scene's page effects.</summary>
    protected override void Awake() => inst = this;

    /// <summary>Resets the page shader settings (filled in later).</summary>
    public virtual void CleanShader() { }

    /// <summary>Sets up the page materials (filled in later).</summary>
    public virtual void SetupPageMaterials() { }

    /// <summary>Switches the stage buttons on (filled in later).</summary>
    public virtual void BtnOn() { }
}
