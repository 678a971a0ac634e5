using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.actors;

namespace Game.blocks;

/// <summary>Stage dressing: a cube that spins, bobs for ever and can light its glow.</summary>
public class CubeController : Behaviour, IGlowingModel
{
    /// <summary>Unused duration.</summary>
    public float rotatingTime = 1f;
    /// <summary>The local orientation's x, y, z at start.</summary>
    public Vector3 rotation;
    /// <summary>Stops the bobbing when set.</summary>
    public bool isDone;
    /// <summary>Opacity of the glow, 0 to 1.</summary>
    public float colorValue;
    /// <summary>Unused.</summary>
    public int direction;

    /// <summary>Starts the spin and the bob.</summary>
    protected override void Start()
    {
        var q = transform.localRotation;
        rotation = new Vector3(q.X, q.Y, q.Z);
        StartCoroutine(RotateBlock());
        StartCoroutine(FloatingCube());
    }

    /// <summary>One degree about the world vertical axis per frame while active.</summary>
    public IEnumerator<Wait?> RotateBlock()
    {
        while (gameObject.activeInHierarchy)
        {
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180f) * transform.rotation;
            yield return new WaitForSeconds(World.Time.deltaTime);
        }
    }

    /// <summary>Rises by its own height in 2 s and comes back to rest in 1.5 s, again and again.</summary>
    public IEnumerator<Wait?> FloatingCube()
    {
        var h = transform.localScale.Y;
        // Both ends are taken from where it rests: the wait ends a pass before the tween's last frame, so
        // "from the current height" would let the cube creep a little further down on every bob.
        var rest = transform.localPosition.Y;
        while (!isDone)
        {
            transform.DOLocalMoveY(rest + h, 2f).SetEase(Ease.InQuad);
            yield return new WaitForSeconds(2f);
            transform.DOLocalMoveY(rest, 1.5f).SetEase(Ease.OutQuad);
            yield return new WaitForSeconds(1.5f);
            yield return new WaitForSeconds(0.1f);
        }
    }

    /// <summary>Fades the glow in over 3 s (a character's conversation starting).</summary>
    public void TurnOnLight()
    {
        colorValue = 0f;
        World.Tweens.To(() => colorValue, v => colorValue = v, 1f, 3f).SetTarget(this);
        StartCoroutine(ChangeColor());
    }

    /// <summary>Follows the glow's opacity on the first child's particle effect until it is full.</summary>
    public IEnumerator<Wait?> ChangeColor()
    {
        var fx = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<ParticleSystem>() : null;
        if (fx == null) yield break;
        var colour = fx.startColor;
        while (colorValue < 1f)
        {
            fx.startColor = new Engine.Mathematics.Color(colour.r, colour.g, colour.b, colorValue);
            yield return null;
        }
    }
}
