using Engine.Core;
using Engine.Physics;
using Engine.Routines;

namespace Game.core;

/// <summary>
/// A trigger volume below the stage: the princess falling in restarts it, other pieces vanish. A piece is known
/// by any of its colliders, sensor boxes included: a knight that walked off the board falls with its body
/// collider switched off, so its sensors may be all that ever reach the zone.
/// </summary>
public class EndZone : BaseObject
{
    /// <summary>Seconds from the fall to the restart.</summary>
    public const float RestartDelay = 2f;

    /// <summary>Name of the restart countdown.</summary>
    public const string ResetRoutine = nameof(Reset);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var owner = other.GetComponentInParent<BaseObject>();
        // A part with a body of its own (a stone's loose chunk) falls apart from its piece: only the part goes.
        var loose = owner != null && other.attachedRigidbody is { } body && body.gameObject != owner.gameObject;
        var piece = loose ? null : owner;
        var tag = piece != null ? piece.gameObject.tag : other.gameObject.tag;
        if (tag == Tags.PLAYER || tag == Tags.FROG || other.gameObject.tag is Tags.PLAYER or Tags.FROG)
        {
            PlayerFell();
            return;
        }
        if (piece is IFallsOffBoard)
        {
            SwitchOff((BaseActor)piece);
            return;
        }
        if (other.gameObject.tag != Tags.TRIGGER) other.gameObject.SetActive(false);
    }

    /// <summary>
    /// The player's piece has fallen in: the game-over sound, one more restart counted, the restart 2 s later. A
    /// fall reaches the zone collider by collider; while its countdown runs, the others are the same death.
    /// </summary>
    private void PlayerFell()
    {
        // The running countdown is the guard, so a respawn that stops it lets the next fall in.
        if (CountRunning(ResetRoutine) > 0) return;
        if (GameServices.Sounds() is { } audio) audio.PlayAudio("GameOver", 1f);
        var gm = GameManager.Instance;
        var n = GameSceneManager.SceneNumber(World.Scenes.activeScene.name);
        if (gm != null && n >= 0 && n < gm.restartCountForDemo.Length) gm.restartCountForDemo[n] += 1;
        StartCoroutine(ResetRoutine, Reset());
    }

    /// <summary>Takes a fallen knight, monster or stone out of play: off, and out of the turns at once.</summary>
    private static void SwitchOff(BaseActor actor)
    {
        GameManager._instance?.actorList.Remove(actor);
        actor.gameObject.SetActive(false);
    }

    /// <summary>Waits, then restarts the stage through the scene's controller.</summary>
    public IEnumerator<Wait?> Reset()
    {
        yield return new WaitForSeconds(RestartDelay);
        var review = GameServices.StageScreen();
        if (Live.Is(review)) review!.RestartScene();
    }
}
