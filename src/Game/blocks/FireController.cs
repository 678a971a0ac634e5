using Engine.Core;
using Engine.Rendering;
using Engine.Routines;

namespace Game.blocks;

/// <summary>Stage dressing: a fire sprite flickering through its images every 0.1 s.</summary>
public class FireController : Behaviour
{
    /// <summary>The flicker images.</summary>
    public Sprite?[] fireImgs = Array.Empty<Sprite?>();
    /// <summary>The sprite renderer of the first child.</summary>
    public SpriteRenderer? _spriteRenderer;
    /// <summary>The first image shown.</summary>
    public int startImgIndex;

    /// <summary>Takes the renderer and starts the flicker.</summary>
    protected override void Start()
    {
        _spriteRenderer = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>() : null;
        StartCoroutine(Flicker());
    }

    private IEnumerator<Wait?> Flicker()
    {
        if (fireImgs.Length == 0) yield break;
        var i = Math.Clamp(startImgIndex, 0, fireImgs.Length - 1);
        var every = new WaitForSeconds(0.1f);
        while (true)
        {
            if (_spriteRenderer != null) _spriteRenderer.sprite = fireImgs[i];
            yield return every;
            i = (i + 1) % fireImgs.Length;
        }
    }
}
