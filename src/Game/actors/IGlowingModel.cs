namespace Game.actors;

/// <summary>A character's model that lights up, instead of playing its action, when its conversation opens (the cube).</summary>
public interface IGlowingModel
{
    /// <summary>Lights the model up.</summary>
    void TurnOnLight();
}
