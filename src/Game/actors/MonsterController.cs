using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.audio;
using Game.conversation;
using Game.core;
using Game.player;

namespace Game.actors;

/// <summary>
/// The deadly opponent: a knight that attacks the princess and knights coming in front of it instead of
/// monsters. A knight facing it wins. A standing monster glows red while it attacks and spins away when it dies.
/// </summary>
public class MonsterController : KnightController, IKnightPushed
{
    /// <summary>
    /// Tags a monster treats as something solid ahead (a knight is a victim instead, another monster solid). A
    /// launcher is solid as for the knight.
    /// </summary>
    private static readonly string[] MonsterObstacleTags =
    {
        Tags.PUSH_BLOCK, Tags.SWITCH, Tags.MONSTER, Tags.CARCKED_BLOCK, Tags.MOVING_STONE,
        Tags.MOVING_BLOCK, Tags.SPIN_BLOCK, Tags.MAGICSQURE, Tags.BLOCK, Tags.ARROW_BLOCK,
    };

    /// <summary>Departing tags that give a patrolling monster its step back (not a push block, knight or princess).</summary>
    private static readonly string[] ReleasingTags =
    {
        Tags.SWITCH, Tags.MONSTER, Tags.CARCKED_BLOCK, Tags.MOVING_STONE,
        Tags.MOVING_BLOCK, Tags.SPIN_BLOCK, Tags.MAGICSQURE, Tags.BLOCK, Tags.ARROW_BLOCK,
    };

    /// <summary>Index of the standing model's child whose mesh glows red during an attack.</summary>
    public const int TintedChildIndex = 4;

    /// <summary>The colour of a standing monster's attack.</summary>
    public static readonly Color AttackTint = new(1f, 0f, 0f, 1f);

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <inheritdoc/>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        if (!isLive) return;
        switch (_direction)
        {
            case SensorNames.YMinus:
                // Unlike a knight's, the body collider comes back through Landing only.
                if (enter)
                {
                    if (target != null && target.name != PushBlockName) YMinusObject = target;
                }
                else if (target != null && target == YMinusObject) YMinusObject = null;
                break;
            case SensorNames.Front:
                if (enter) FrontArrival(_tag, target);
                else FrontDeparture(_tag, target);
                break;
        }
    }

    private void FrontArrival(string _tag, GameObject? arriving)
    {
        fowardObj = Owner(arriving);
        if (Array.IndexOf(MonsterObstacleTags, _tag) >= 0)
        {
            Obstacle();
            return;
        }
        // Everything else, the frog included, is left alone and not logged.
        if (_tag is not (Tags.KNIGHT or Tags.PLAYER) || arriving == null) return;
        if (arriving.CompareTag(Tags.PLAYER)) movingActor = false;
        // A step in progress ends where it is.
        transform.DOKill();
        SetFront(true);
        canSpin = true;
        nowMoving = false;
        StartCoroutine(nameof(Attack), Attack(arriving));
    }

    private void FrontDeparture(string _tag, GameObject? leaving)
    {
        var owner = Owner(leaving);
        if (Array.IndexOf(ReleasingTags, _tag) >= 0 && movingActor && owner != null && owner == fowardObj) canMove = true;
        if (owner != null && owner == fowardObj) fowardObj = null;
    }

    /// <summary>
    /// Attacks the princess or a knight. Four ends of frame first, so the victim's own front has reported and a
    /// facing knight has started its blow; a knight facing the monster wins and the monster calls its attack off.
    /// </summary>
    public override IEnumerator<Wait?> Attack(GameObject _target)
    {
        var victimActor = _target.GetComponentInParent<BaseActor>();
        var knight = _target.GetComponentInParent<KnightController>();
        if (knight != null) knight.isPushed = true;
        var isPlayer = _target.CompareTag(Tags.PLAYER);
        var princess = isPlayer ? _target.GetComponentInParent<PrincessController>() : null;
        if (princess != null) princess.gameOver = true;
        if (!movingActor) Tint(AttackTint);

        for (var i = 0; i < 4; i++) yield return EndOfFrame;
        isPushed = false;

        if (_target != null && _target.CompareTag(Tags.KNIGHT) && knight != null)
        {
            var speech = SpeechController.inst;
            if (knight.fowardObj != null)
            {
                if (knight.fowardObj == gameObject) yield break;
                if (!isLive)
                {
                    knight.isLive = true;
                    yield break;
                }
                speech?.SpeechTutorial(gameObject, SpeechController.Situation.MonsterAttackKnight);
                knight.isLive = false;
                if (!Trigger("Attack")) Log.Info("Error SetTrigger Attack");
                yield return new WaitForSeconds(0.1f);
                Strike();
                yield return new WaitForSeconds(0.1f);
                var actor = _target != null ? _target.GetComponentInParent<BaseActor>() : null;
                if (actor != null) actor.Death(false, false, true);
            }
            else
            {
                if (!isLive) yield break;
                speech?.SpeechTutorial(gameObject, SpeechController.Situation.MonsterAttackKnight);
                yield return new WaitForSeconds(0.1f);
                Trigger("Attack");
                attackTarget = _target;
                yield return new WaitForSeconds(0.1f);
                Strike();
                yield return new WaitForSeconds(0.1f);
                if (victimActor != null) victimActor.Death(false, false, true);
            }
            yield break;
        }

        if (isLive)
        {
            Trigger("Attack");
            SpeechController.inst?.SpeechTutorial(gameObject, SpeechController.Situation.MonsterAttackTAVI);
            yield return new WaitForSeconds(0.4f);
            Strike();
            yield return new WaitForSeconds(0.1f);
            if (victimActor != null) victimActor.Death(false, false, true);
        }
        else if (princess != null) princess.gameOver = false;
    }

    private void Strike()
    {
        if (attackFX != null) attackFX.Play();
        AudioManager.Instance?.PlayAudio("MonsterAttack", 1f);
    }

    // The mesh on the standing model's fifth child; only a standing monster shows it.
    private void Tint(Color color)
    {
        if (defaultModel == null || defaultModel.transform.childCount <= TintedChildIndex) return;
        var mesh = defaultModel.transform.GetChild(TintedChildIndex).GetComponent<Renderer>();
        if (mesh != null) mesh.material.SetColor(Material.ColorProperty, color);
    }

    /// <summary>
    /// Takes the monster out of play; it stays registered until destroyed 2 s later. Squashed from above;
    /// otherwise a standing one spins away into nothing, and one struck by the princess is knocked back.
    /// </summary>
    public override void Death(bool isStepped, bool isByPrincess, bool ani)
    {
        Vacate();
        isLive = false;
        SwitchOffBodySensor();
        bDeathAni = ani;
        if (isStepped)
        {
            AudioManager.Instance?.PlayAudio("killedByStep", 1f);
            Squash(0.1f);
        }
        else
        {
            var standing = movingtModel == null || !movingtModel.activeSelf;
            if (standing && charModel != null)
            {
                charModel.transform.DORotate(new Vector3(0f, 1080f, 0f), 0.5f, RotateMode.FastBeyond360).SetEase(Ease.InCubic);
                charModel.transform.DOScale(Vector3.Zero, 0.3f).SetEase(Ease.InCubic).SetDelay(0.1f);
            }
            if (isByPrincess) StartCoroutine(nameof(DeathByPlayer), DeathByPlayer());
            Trigger("Death");
            if (deathFX != null) deathFX.Play();
        }
        World.Destroy(gameObject, 2f);
    }

    /// <summary>The knock-back: faces the princess and is thrown 0.4 away from her along the axis she came on.</summary>
    public IEnumerator<Wait?> DeathByPlayer()
    {
        yield return new WaitForSeconds(0.1f);
        var gm = GameManager.Instance;
        var player = gm != null ? gm.playerChar : null;
        if (player == null) yield break;
        var her = player.transform.position;
        transform.LookAt(her);
        AudioManager.Instance?.PlayAudio("static_monster_death", 0.3f);
        var p = transform.position;
        Vector3 offset;
        if (MathF.Abs(her.X - p.X) < 0.1f) offset = her.Z < p.Z ? new Vector3(0f, 0f, 0.4f) : new Vector3(0f, 0f, -0.4f);
        else offset = her.X < p.X ? new Vector3(0.4f, 0f, 0f) : new Vector3(-0.4f, 0f, 0f);
        transform.DOMove(p + offset, 0.15f);
    }

    /// <inheritdoc/>
    public void SetPushedByKnight(bool pushed) => isPushed = pushed;
}
