using System.Runtime.CompilerServices;
using Game.core;
using Game.data;

namespace Game.online;

/// <summary>Gives core the review spreadsheet and the save manager the online copy, as the game's code loads.</summary>
internal static class OnlineWiring
{
    [ModuleInitializer]
    internal static void Wire()
    {
        GameServices.ResultSheet = static () => SpreadsheetsExample.inst;
        // While the application quits the singleton lookup is closed, but the manager is still there.
        SaveMirrors.Find = static world => FirebaseManager.Instance ?? world.FindObjectOfType<FirebaseManager>();
    }
}
