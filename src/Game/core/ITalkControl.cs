namespace Game.core;

/// <summary>The conversations as core stops them when a stage starts or the scene changes.</summary>
public interface ITalkControl
{
    /// <summary>Stops the wait for a tap on the conversation.</summary>
    void StopClickWait();

    /// <summary>Ends any conversation: no line shown, nothing running.</summary>
    void EndForSceneChange();
}
