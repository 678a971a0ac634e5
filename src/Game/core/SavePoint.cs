using Engine.Core;
using Engine.Physics;

namespace Game.core;

/// <summary>A demo-mode save point: the princess passing through it becomes respawnable here.</summary>
public class SavePoint : BaseObject
{
    /// <summary>Which puzzle section a save point belongs to.</summary>
    public enum PuzzleNumber
    {
        /// <summary>No section.</summary>
        None = 0,
        /// <summary>The first section.</summary>
        Puzzle_A = 1,
        /// <summary>The second section.</summary>
        Puzzle_B = 2,
        /// <summary>The third section.</summary>
        Puzzle_C = 3,
    }

    /// <summary>The save point lies before a puzzle section, which is rebuilt on a respawn here (stage data).</summary>
    public bool isBeforePuzzle;
    /// <summary>The puzzle section (stage data).</summary>
    public PuzzleNumber puzzleNumber;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<BodyTrigger>() is null) return;
        if (other.GetComponentInParent<IPlayerPiece>() is not Component princess || !(princess.CompareTag(Tags.PLAYER) || princess.CompareTag(Tags.FROG))) return;
        GameServices.SavePointPassed(gameObject);
    }
}
