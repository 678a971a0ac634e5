using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;

namespace Game.core;

/// <summary>A piece that acts on turns or moves by itself.</summary>
public class BaseActor : BaseObject
{
    /// <summary>True while the actor rides a carrying block; its steps then skip the grid snap.</summary>
    public bool amIOnBlock;
    /// <summary>Working Euler angles of <see cref="TurnBack"/>.</summary>
    public Vector3 thisRotation;
    /// <summary>Working rotation of <see cref="TurnBack"/>.</summary>
    public Quaternion thisQuaternion;
    /// <summary>Stage object last reported underneath; null means nothing below.</summary>
    public GameObject? YMinusObject;
    /// <summary>Walks by itself on every turn (a patroller).</summary>
    public bool movingActor;
    /// <summary>May take its step this turn.</summary>
    public bool canMove;
    /// <summary>Being displaced by another piece; the next turn's step is skipped once.</summary>
    public bool isPushed;
    /// <summary>The attacker's blow has landed; the death animation waits for it.</summary>
    public bool bDeathAni;
    /// <summary>The piece this actor is attacking.</summary>
    public GameObject? attackTarget;

    /// <summary>The actor dies.</summary>
    public virtual void Death(bool isStepped, bool isByPrincess, bool ani) { }
    /// <summary>The actor's step for one turn.</summary>
    public virtual void MoveFoward() { }
    /// <summary>One step along +x.</summary>
    public virtual void MoveX() { }
    /// <summary>One step along −x.</summary>
    public virtual void MoveReverseX() { }
    /// <summary>One step along +z.</summary>
    public virtual void MoveZ() { }
    /// <summary>One step along −z.</summary>
    public virtual void MoveReverseZ() { }

    /// <summary>Turns the actor about the vertical axis by 180° at once.</summary>
    public void TurnBack()
    {
        thisQuaternion = transform.rotation;
        thisRotation = Rotation.ToEuler(thisQuaternion);
        thisRotation = new Vector3(thisRotation.X, thisRotation.Y + 180f, thisRotation.Z);
        transform.rotation = Rotation.Euler(thisRotation);
    }

    /// <summary>Registers the actor with the turn engine (moved to the end if already there).</summary>
    public void AddKnightMonster() => GameManager.Instance!.actorList = this;

    /// <summary>Notes a stomp in the debug log; nothing else.</summary>
    public void DeathPressed() => Log.Info("death");
}
