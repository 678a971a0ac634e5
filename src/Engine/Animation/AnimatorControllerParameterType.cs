namespace Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A number compared with Greater or Less.</summary>
    Float,
    /// <summary>A whole number compared with Greater, Less, Equals or NotEqual.</summary>
    Int,
    /// <summary>A flag tested with If or IfNot.</summary>
    Bool,
    /// <summary>A flag that stays set until a transition uses it (or it is reset).</summary>
    Trigger,
}
