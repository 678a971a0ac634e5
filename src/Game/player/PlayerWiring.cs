using System.Runtime.CompilerServices;
using Game.core;

namespace Game.player;

/// <summary>Gives core the lock of the player's input, as the game's code loads.</summary>
internal static class PlayerWiring
{
    [ModuleInitializer]
    internal static void Wire() => GameServices.LockPlayer = PrincessController.LockPlayer;
}
