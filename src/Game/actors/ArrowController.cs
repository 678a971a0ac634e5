using System.Numerics;
using Game.core;

namespace Game.actors;

/// <summary>An arrow launcher (filled in later).</summary>
public class ArrowController : BaseActor
{
    /// <summary>Fires at the cell the princess steps into (filled in later).</summary>
    public virtual void StartArrow(Vector3 _chaPos) { }
}
