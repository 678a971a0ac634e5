namespace Game.core;

/// <summary>The object tags the game reads, compared by value; spellings are exact.</summary>
public static class Tags
{
    /// <summary>The princess.</summary>
    public const string PLAYER = "PLAYER";
    /// <summary>The princess in frog form.</summary>
    public const string FROG = "FROG";
    /// <summary>A knight.</summary>
    public const string KNIGHT = "KNIGHT";
    /// <summary>A monster.</summary>
    public const string MONSTER = "MONSTER";
    /// <summary>A witch character.</summary>
    public const string WITCH = "WITCH";
    /// <summary>The collider of a sensor volume.</summary>
    public const string TRIGGER = "TRIGGER";
    /// <summary>A flying arrow.</summary>
    public const string ARROW = "ARROW";
    /// <summary>An arrow launcher.</summary>
    public const string ARROW_BLOCK = "ARROW_BLOCK";
    /// <summary>A rolling stone.</summary>
    public const string MOVING_STONE = "MOVING_STONE";
    /// <summary>A plain block.</summary>
    public const string BLOCK = "BLOCK";
    /// <summary>A moving block.</summary>
    public const string MOVING_BLOCK = "MOVING_BLOCK";
    /// <summary>A push block.</summary>
    public const string PUSH_BLOCK = "PUSH_BLOCK";
    /// <summary>A switch piece.</summary>
    public const string SWITCH = "SWITCH";
    /// <summary>A cracked block.</summary>
    public const string CARCKED_BLOCK = "CARCKED_BLOCK";
    /// <summary>A trap.</summary>
    public const string TRAP = "TRAP";
    /// <summary>A spinning block.</summary>
    public const string SPIN_BLOCK = "SPIN_BLOCK";
    /// <summary>A magic square.</summary>
    public const string MAGICSQURE = "MAGICSQURE";
    /// <summary>A wall.</summary>
    public const string WALL = "WALL";
    /// <summary>A portal.</summary>
    public const string PORTAL = "PORTAL";
}
