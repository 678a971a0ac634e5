using Engine.Core;

namespace Game.screens;

/// <summary>The puzzle scene's loading overlay, restart and review panel (filled in later).</summary>
public class ReviewController : Behaviour
{
    /// <summary>The registered controller.</summary>
    public static ReviewController? inst;

    static ReviewController()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>The loading overlay.</summary>
    public GameObject? loading;

    /// <summary>Reloads the stage, once (filled in later).</summary>
    public virtual void RestartScene() { }
}
