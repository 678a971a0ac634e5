using Engine.Core;
using Engine.Rendering;
using Engine.Routines;

namespace Game.blocks;

/// <summary>Stage dressing: a wave sprite whose material's "wave_move" keeps growing.</summary>
public class WaveController : Behaviour
{
    /// <summary>The material property the wave shader reads.</summary>
    public const string WaveProperty = "wave_move";

    /// <summary>Material of its own sprite.</summary>
    public Material? m;
    /// <summary>Unused flag.</summary>
    public bool isMoveReady = true;
    /// <summary>Seconds before the wave starts, drawn at start between 0.1 and 1.</summary>
    public float delayTime;

    /// <summary>Takes the material, draws the delay and starts the wave.</summary>
    protected override void Start()
    {
        m = GetComponent<SpriteRenderer>()?.material;
        delayTime = World.Random.Range(0.1f, 1f);
        StartCoroutine(Wave());
    }

    private IEnumerator<Wait?> Wave()
    {
        yield return new WaitForSeconds(delayTime);
        var value = 0f;
        while (gameObject.activeInHierarchy)
        {
            value += 0.005f;
            m?.SetFloat(WaveProperty, value);
            yield return null;
        }
    }
}
