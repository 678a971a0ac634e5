using System.Runtime.CompilerServices;
using Game.core;

namespace Game.replay;

/// <summary>Every stage keeps its run for undo and redo: the history joins each stage's manager as it wakes and hears of every turn.</summary>
internal static class ReplayWiring
{
    [ModuleInitializer]
    internal static void Wire()
    {
        GameServices.StageOpened = static stage =>
        {
            if (stage.GetComponent<StageHistory>() == null) stage.gameObject.AddComponent<StageHistory>();
        };
        GameServices.TurnStarted = static (frame, direction) => StageHistory.NoteTurnStarted(frame, (Game.stages.StageMove)direction);
        GameServices.Rewind = static () => StageHistory.Current;
    }
}
