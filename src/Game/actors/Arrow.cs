using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.audio;
using Game.core;
using Game.player;

namespace Game.actors;

/// <summary>
/// A shot arrow: flies straight as a trigger body, stops at the first thing it hits and vanishes 2 s after the
/// shot. It passes through the frog, other arrows, sensor volumes and its own launcher.
/// </summary>
public class Arrow : BaseActor
{
    /// <summary>Seconds an arrow that hits nothing lives.</summary>
    public const float LifeSeconds = 2f;

    /// <summary>Kept for stage data; not read.</summary>
    public int initCoun;
    /// <summary>The launcher that shot the arrow.</summary>
    public Transform? shooter;
    /// <summary>The launcher's body (its first child), which the arrow never hits.</summary>
    public GameObject? mother;

    /// <summary>Created: scheduled to vanish.</summary>
    protected override void Awake() => World.Destroy(gameObject, LifeSeconds);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var hit = other.gameObject;
        var tag = hit.tag;
        if (tag is Tags.ARROW or Tags.FROG or Tags.TRIGGER) return;
        if (tag == Tags.ARROW_BLOCK && hit == mother) return;
        // Every other hit ends the arrow in this contact, before its effect: one arrow, one victim.
        World.Destroy(gameObject);
        switch (tag)
        {
            case Tags.KNIGHT:
            case Tags.MONSTER:
                PlayHit();
                var knight = hit.GetComponentInParent<KnightController>();
                if (knight != null) knight.Death(false, false, true);
                break;
            case Tags.MOVING_STONE:
                var stone = hit.GetComponentInParent<StoneController>();
                if (stone != null) stone.CrackedStone();
                break;
            case Tags.PLAYER:
                PlayHit();
                HitPrincess(hit.GetComponentInParent<PrincessController>());
                break;
        }
    }

    private void HitPrincess(PrincessController? princess)
    {
        if (princess == null) return;
        var at = transform.position;
        var her = princess.transform;
        her.LookAt(new Vector3(at.X, her.position.Y, at.Z));
        princess.GameOverArrow();
        if (princess.playerCharacter != null && shooter != null)
        {
            var model = princess.playerCharacter.transform;
            var from = shooter.position;
            model.LookAt(new Vector3(from.X, model.position.Y, from.Z));
        }
    }

    private static void PlayHit()
    {
        var audio = AudioManager.Instance;
        if (audio != null) audio.PlayAudio("ArrowHitBody", 1f);
    }
}
