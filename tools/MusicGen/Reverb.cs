namespace MusicGen;

/// <summary>
/// A Schroeder-Moorer room (eight damped combs, four all-passes per side, the right side's delays a little longer
/// for width). It runs over the loop twice and keeps the second pass, so the tail of the last bars rings on into
/// the first ones exactly as it would on a repeat: the wet signal loops seamlessly.
/// </summary>
public sealed class Reverb(int sampleRate, double room, double damping)
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTunings = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    /// <summary>The wet signal of a loop (the dry loop is left as it is).</summary>
    public StereoBuffer Process(StereoBuffer dry)
    {
        var wet = new StereoBuffer(dry.Length);
        var scale = sampleRate / 44100.0;
        var feedback = 0.70 + 0.28 * Math.Clamp(room, 0, 1);
        var damp = Math.Clamp(damping, 0, 1) * 0.6;
        var preDelay = (int)(0.018 * sampleRate);
        var left = new ReverbSide(CombTunings, AllPassTunings, 0, scale);
        var right = new ReverbSide(CombTunings, AllPassTunings, StereoSpread, scale);
        // Low notes would only muddy the room: the send is high-passed.
        var hp = Biquad.HighPass(sampleRate, 220);
        var n = dry.Length;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var input = hp.Process((dry.Left[i] + dry.Right[i]) * 0.5) * 0.03;
                var l = left.Process(input, feedback, damp);
                var r = right.Process(input, feedback, damp);
                if (pass == 1)
                {
                    var at = (i + preDelay) % n;
                    wet.Left[at] = (float)l;
                    wet.Right[at] = (float)r;
                }
            }
        }
        return wet;
    }
}
