using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.audio;
using Game.core;
using Game.player;

namespace Game.blocks;

/// <summary>
/// Sends the princess (or the frog) who steps onto it to <see cref="departPortal"/> with a rise and spin. Both
/// ends stay disarmed until the traveller steps off them, so the arrival never sends her straight back.
/// </summary>
public class PortalBlockController : BaseActor
{
    /// <summary>The paired portal: destination of every trip from here.</summary>
    public GameObject? departPortal;
    /// <summary>The next arrival is sent away.</summary>
    public bool isActive = true;
    /// <summary>Object with the portal's particle effect.</summary>
    public GameObject? portalFX;
    /// <summary>The portal's mark on the floor.</summary>
    public SpriteRenderer? typeMarkSprite;
    /// <summary>The mark's colour at start.</summary>
    public Color initColor = Color.white;

    /// <summary>Height above the destination at which the traveller reappears.</summary>
    public const float ArrivalHeight = 2f;

    /// <summary>Paints the mark in its pair's colour and glyph, then remembers the colour.</summary>
    protected override void Start()
    {
        PortalPairs.Paint(this);
        if (typeMarkSprite != null) initColor = typeMarkSprite.color;
    }

    /// <summary>Arrivals light the mark and, when armed, start the trip; departures re-arm.</summary>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        if (_tag != Tags.PLAYER && _tag != Tags.FROG) return;
        if (!enter)
        {
            isActive = true;
            if (typeMarkSprite != null) typeMarkSprite.color = initColor;
            return;
        }
        if (typeMarkSprite != null) typeMarkSprite.color = new Color(1f, 1f, 1f, 1f);
        if (isActive && target != null)
        {
            isActive = false;
            StartCoroutine(MoveTargetPortal(target));
            if (departPortal != null && departPortal.GetComponent<PortalBlockController>() is { } pair) pair.isActive = false;
        }
        else PlayFx();
    }

    private void PlayFx()
    {
        if (portalFX != null && portalFX.GetComponentInChildren<ParticleSystem>(true) is { } fx)
        {
            portalFX.SetActive(true);
            fx.Play();
        }
    }

    /// <summary>The trip: rise and three turns, shrink, reappear above the paired portal and grow back.</summary>
    public IEnumerator<Wait?> MoveTargetPortal(GameObject target)
    {
        var body = target.transform;
        // The arrival comes during her step onto the portal, so this normally goes on at once.
        yield return new WaitWhile(() => target != null && !body.IsTweening());
        if (target == null) yield break;
        var model = target.GetComponentInChildren<Animator>(true) is { } a ? a.transform : null;
        var scale = model != null ? model.localScale : Vector3.One;
        body.DOMoveY(body.position.Y + 0.5f, 1f);
        body.DORotate(new Vector3(0f, 1080f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.InCubic).OnComplete(() =>
        {
            PlayFx();
            if (AudioManager.Instance is { } audio) audio.PlayAudio("portal2", 1f);
            if (model == null)
            {
                Arrive(body);
                return;
            }
            model.DOScale(Vector3.Zero, 0.2f).OnComplete(() =>
            {
                model.DOScale(scale, 0.2f);
                Arrive(body);
            });
        });
    }

    private void Arrive(Transform body)
    {
        if (body == null || departPortal == null) return;
        body.position = departPortal.transform.position + new Vector3(0f, ArrivalHeight, 0f);
        // Her sensors report the new place only at the next physics step; until then her below slot still holds
        // what she stood on at the start, and a request in this frame would step her off in mid-air.
        if (body.GetComponent<PrincessController>() is { } traveller) traveller.YMinusObj = null;
    }
}
