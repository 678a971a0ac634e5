using System.Runtime.CompilerServices;
using Engine.Core;
using Game.core;

namespace Game.online;

/// <summary>Gives core the review spreadsheet, as the game's code loads.</summary>
internal static class OnlineWiring
{
    // A sheet torn down with its scene counts as absent.
    [ModuleInitializer]
    internal static void Wire() => GameServices.ResultSheet = static () => EngineObject.IsAlive(SpreadsheetsExample.inst) ? SpreadsheetsExample.inst : null;
}
