using System.Runtime.CompilerServices;
using Game.core;

namespace Game.online;

/// <summary>Gives core the review spreadsheet, as the game's code loads.</summary>
internal static class OnlineWiring
{
    [ModuleInitializer]
    internal static void Wire() => GameServices.ResultSheet = static () => SpreadsheetsExample.inst;
}
