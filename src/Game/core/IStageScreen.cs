namespace Game.core;

/// <summary>The stage scene's own screen: its loading overlay and its restart.</summary>
public interface IStageScreen
{
    /// <summary>Switches the loading overlay on, when there is one.</summary>
    void ShowLoading();

    /// <summary>Starts the stage again.</summary>
    void RestartScene();
}
