namespace SoundGen;

/// <summary>The sound sources the effect recipes are built from; each adds itself into a signal at a start time.</summary>
public static class Voices
{
    private const double TwoPi = 2 * Math.PI;

    /// <summary>A sine gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/> Hz over <paramref name="glide"/> s, shaped by <paramref name="env"/>.</summary>
    public static void Glide(Signal s, double at, double length, double f0, double f1, double glide, Func<double, double> env, double gain)
    {
        var phase = 0.0;
        s.Render(at, length, t =>
        {
            var f = t >= glide ? f1 : f0 * Math.Pow(f1 / f0, t / glide);
            phase += TwoPi * f / s.Rate;
            return Math.Sin(phase) * env(t) * gain;
        });
    }

    /// <summary>Decaying sine partials: a struck bar, bell or plate (frequencies in Hz, each with its own amplitude and time constant).</summary>
    public static void Modes(Signal s, double at, double[] freqs, double[] amps, double[] decays, double gain, double attack = 0.001)
    {
        var longest = decays.Max() * 7;
        for (var k = 0; k < freqs.Length; k++)
        {
            var (f, a, d) = (freqs[k], amps[k], decays[k]);
            s.Render(at, longest, t => Math.Sin(TwoPi * f * t) * Env.AD(t, attack, d) * a * gain);
        }
    }

    /// <summary>White noise through a band-pass (two stages, so the band's skirts fall steeply and nothing hisses) whose centre (Hz) and envelope follow functions of time.</summary>
    public static void Band(Signal s, Noise n, double at, double length, Func<double, double> centre, double q, Func<double, double> env, double gain)
    {
        var f1 = new Biquad(Biquad.Kind.BandPass, s.Rate, centre(0), q);
        var f2 = new Biquad(Biquad.Kind.BandPass, s.Rate, centre(0), q);
        // Two stages narrow the band; widening each keeps the overall width near the one asked for.
        var stageQ = q * 0.65;
        var i = 0;
        s.Render(at, length, t =>
        {
            if ((i++ & 7) == 0)
            {
                var c = centre(t);
                f1.Tune(c, stageQ);
                f2.Tune(c, stageQ);
            }
            return f2.Process(f1.Process(n.White())) * env(t) * gain * 2;
        });
    }

    /// <summary>Noise through a low-pass whose cut-off (Hz) follows a function of time; <paramref name="brown"/> darkens it first.</summary>
    public static void Low(Signal s, Noise n, double at, double length, Func<double, double> cutoff, Func<double, double> env, double gain, bool brown = false)
    {
        var f = new Biquad(Biquad.Kind.LowPass, s.Rate, cutoff(0));
        var b = 0.0;
        var i = 0;
        s.Render(at, length, t =>
        {
            if ((i++ & 7) == 0) f.Tune(cutoff(t));
            var x = n.White();
            if (brown)
            {
                b = b * 0.985 + x * 0.15;
                x = b;
            }
            return f.Process(x) * env(t) * gain;
        });
    }

    /// <summary>A short wooden knock at a pitch: the first three bending modes of a small bar and a breath of contact noise.</summary>
    public static void Tap(Signal s, Noise n, double at, double freq, double gain, double decay = 0.035)
    {
        Modes(s, at, new[] { freq, freq * 2.76, freq * 5.40 }, new[] { 1.0, 0.4, 0.15 }, new[] { decay, decay * 0.55, decay * 0.3 }, gain, 0.0008);
        Band(s, n, at, 0.02, _ => freq * 3.2, 1.5, t => Env.AD(t, 0.0005, 0.003), gain * 0.9);
    }

    /// <summary>A dry paper flick: band-passed noise with a crackle, the body of every click.</summary>
    public static void Paper(Signal s, Noise n, double at, double centre, double gain, double decay = 0.012)
    {
        var grain = 1.0;
        var i = 0;
        Band(s, n, at, decay * 8, _ => centre, 1.1, t =>
        {
            if ((i++ % 40) == 0) grain = 0.45 + 0.55 * n.Next();
            return Env.AD(t, 0.0007, decay) * grain;
        }, gain);
    }

    /// <summary>One music-box tine: a bright fundamental, a faint octave and the high tine mode, with the comb's tick.</summary>
    public static void MusicBox(Signal s, Noise n, double at, double midi, double gain, double ring = 0.9)
    {
        var f = Env.Note(midi);
        Modes(s, at, new[] { f, f * 2.0, f * 5.4 }, new[] { 1.0, 0.12, 0.09 }, new[] { ring, ring * 0.4, 0.05 }, gain, 0.002);
        Band(s, n, at, 0.01, _ => 5000, 2, t => Env.AD(t, 0.0003, 0.0015), gain * 0.25);
    }

    /// <summary>A plucked string (a delay line fed back through an averaging filter): the twang of a bow string.</summary>
    public static void Pluck(Signal s, Noise n, double at, double freq, double length, double gain, double damping = 0.994)
    {
        var size = Math.Max(2, (int)Math.Round(s.Rate / freq));
        var line = new double[size];
        var smooth = 0.0;
        for (var i = 0; i < size; i++)
        {
            smooth = smooth * 0.5 + n.White() * 0.5;
            line[i] = smooth;
        }
        var pos = 0;
        s.Render(at, length, t =>
        {
            var next = (pos + 1) % size;
            var y = line[pos];
            line[pos] = damping * 0.5 * (line[pos] + line[next]);
            pos = next;
            return y * gain * Env.Trapezoid(t, 0.0005, 0.05, length);
        });
    }
}
