/*
 * Adds a movie check to the rewind guards at module load.
 */
using System.Runtime.CompilerServices;
using Game.core;

namespace Game.cinematics;

/// <summary>No rewind during the opening movie.</summary>
internal static class CinematicsWiring
{
    /// <summary>
    /// The runtime calls this itself, before the module's other code runs.
    /// </summary>
    [ModuleInitializer]
    internal static void Wire() => RewindGuards.Register(static world => world.FindObjectOfType<MovieController>() != null);
}
