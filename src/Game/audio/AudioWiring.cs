using System.Runtime.CompilerServices;
using Game.core;

namespace Game.audio;

/// <summary>Gives core the sounds, as the game's code loads.</summary>
internal static class AudioWiring
{
    [ModuleInitializer]
    internal static void Wire() => GameServices.Sounds = static () => AudioManager.Instance;
}
