namespace Engine.Animation;

/// <summary>Which clock an animator plays on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>The game clock: slowed by timeScale, stopped at 0.</summary>
    Normal,
    /// <summary>The real clock, unaffected by timeScale (pause menus).</summary>
    UnscaledTime,
}
