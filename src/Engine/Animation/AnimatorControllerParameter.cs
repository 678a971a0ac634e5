namespace Engine.Animation;

/// <summary>A named parameter of a controller, with the value each animator starts with.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, int index)
    {
        this.name = name;
        this.type = type;
        Index = index;
    }

    /// <summary>The parameter's name.</summary>
    public string name { get; }

    /// <summary>Its kind.</summary>
    public AnimatorControllerParameterType type { get; }

    /// <summary>Starting value of a float parameter.</summary>
    public float defaultFloat { get; set; }

    /// <summary>Starting value of an int parameter.</summary>
    public int defaultInt { get; set; }

    /// <summary>Starting value of a bool parameter.</summary>
    public bool defaultBool { get; set; }

    internal int Index { get; }
}
