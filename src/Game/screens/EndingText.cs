using Engine.Core;

namespace Game.screens;

/// <summary>The typed-out text panel of the intro and the ending (filled in later).</summary>
public class EndingText : Behaviour
{
    /// <summary>Intro mode; false shows the ending lines.</summary>
    public bool isIntro = true;
}
