using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;

namespace App.Demo;

/// <summary>Logs a line every game second from a routine, counting the ticks.</summary>
public sealed class DemoTicker : Behaviour
{
    /// <summary>Ticks logged so far.</summary>
    public int ticks { get; private set; }

    /// <inheritdoc />
    protected override void Start() => StartCoroutine(Tick());

    private IEnumerator<Wait?> Tick()
    {
        var wait = new WaitForSeconds(1f);
        while (true)
        {
            yield return wait;
            ticks++;
            Log.Info($"demo tick {ticks} at frame {Time.frameCount}");
        }
    }
}
