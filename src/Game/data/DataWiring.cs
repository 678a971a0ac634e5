using System.Runtime.CompilerServices;
using Game.core;

namespace Game.data;

/// <summary>Gives core the saved progress, as the game's code loads.</summary>
internal static class DataWiring
{
    [ModuleInitializer]
    internal static void Wire() => GameServices.Progress = static () => DBManager.Instance;
}
