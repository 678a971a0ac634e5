using System.Numerics;

namespace Game.core;

/// <summary>An arrow trap: every launcher of the stage fires when the princess steps.</summary>
public interface IArrowLauncher
{
    /// <summary>Fires at the cell <paramref name="_chaPos"/> she steps into.</summary>
    void StartArrow(Vector3 _chaPos);
}
