using Engine.Core;

namespace Game.demo;

/// <summary>The demonstration stage's manager (filled in later).</summary>
public class DemoSceneManager : Behaviour
{
    /// <summary>The current instance.</summary>
    public static DemoSceneManager? inst;

    static DemoSceneManager()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>The player's place among all players (0 is the first).</summary>
    public int rank;

    /// <summary>Save points reached, in the order the princess first reached them.</summary>
    public List<GameObject> savePosition = new();
}
