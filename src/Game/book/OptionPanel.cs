namespace Game.book;

/// <summary>The panels the options page shows one at a time.</summary>
public enum OptionPanel
{
    /// <summary>Volumes, language, start over, and the way to the others.</summary>
    Main,
    /// <summary>Text size and reduced motion, and the way to the keys.</summary>
    More,
    /// <summary>One row per action and the default keys.</summary>
    Keys,
}
