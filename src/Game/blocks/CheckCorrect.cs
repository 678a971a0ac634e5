using Engine.Core;

namespace Game.blocks;

/// <summary>A marker on a trick target: lights <see cref="On"/> while the target stands in the solved row unturned.</summary>
public class CheckCorrect : Behaviour
{
    /// <summary>Shown while in place.</summary>
    public GameObject? On;
    /// <summary>Shown otherwise.</summary>
    public GameObject? Off;

    /// <summary>Row of the solved place.</summary>
    public const float SolvedZ = 10f;

    /// <summary>Shows <see cref="On"/> when the marker's z is within 0.1 of the solved row and it is unturned.</summary>
    public void Check()
    {
        var inPlace = transform.position.Z >= SolvedZ - 0.1f && transform.position.Z <= SolvedZ + 0.1f
            && MathF.Abs(transform.rotation.X) < 0.1f;
        if (On != null) On.SetActive(inPlace);
        if (Off != null) Off.SetActive(!inPlace);
    }
}
