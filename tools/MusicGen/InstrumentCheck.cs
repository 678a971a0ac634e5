namespace MusicGen;

/// <summary>
/// Checks before any render that every pitched instrument sounds the note it is asked for (within a few cents,
/// measured on rendered A notes), and that a note stays finite and below full scale.
/// </summary>
public static class InstrumentCheck
{
    /// <summary>Throws <see cref="InvalidOperationException"/> naming the first instrument that is out of tune or out of range.</summary>
    public static void Run(int sampleRate)
    {
        // Ensembles spread their voices a few cents either side on purpose; within a one-second window their
        // beating moves the measured peak, so they get a wider allowance.
        var pitched = new (Instrument Instrument, double Cents)[]
        {
            (new MusicBox(sampleRate), 5), (new Celesta(sampleRate), 5), (new Marimba(sampleRate), 5), (new Bell(sampleRate), 5),
            (PluckedString.Pizzicato(sampleRate), 5), (PluckedString.Harp(sampleRate), 5), (new Flute(sampleRate), 5),
            (new BowedStrings(sampleRate, 1, 0.12, 0.35), 5), (new SoftBass(sampleRate), 5),
            (new SoftPad(sampleRate), 12), (new ChoirPad(sampleRate), 12), (new BowedStrings(sampleRate, 3, 0.45, 0.9), 12),
        };
        Parallel.ForEach(pitched, entry =>
        {
            var (instrument, tolerance) = entry;
            foreach (var frequency in new[] { 110.0, 220.0, 440.0, 880.0 })
            {
                var note = instrument.Render(frequency, 2.0, 1.0, new Prng(7));
                if (note.Any(x => !float.IsFinite(x) || Math.Abs(x) > 1.5f))
                    throw new InvalidOperationException($"{instrument.Name} at {frequency} Hz is not finite or far above full scale");
                var measured = Fundamental(note, sampleRate, frequency);
                var cents = 1200 * Math.Log2(measured / frequency);
                if (Math.Abs(cents) > tolerance)
                    throw new InvalidOperationException($"{instrument.Name} at {frequency} Hz sounds {measured:0.00} Hz ({cents:+0.0;-0.0} cents)");
            }
        });
    }

    // The strongest spectral peak within half a semitone of the expected frequency (Hann-windowed DFT scanned in
    // tenth-cent steps), so the inharmonic overtones of bars and bells do not bias it.
    private static double Fundamental(float[] signal, int sampleRate, double expected)
    {
        // Past the attack of pads and bowed notes, long enough to average out ensemble detuning.
        var from = Math.Min(signal.Length / 4, (int)(0.5 * sampleRate));
        var length = Math.Min(signal.Length - from, sampleRate);
        double Power(double f)
        {
            double re = 0, im = 0;
            var w = 2 * Math.PI * f / sampleRate;
            for (var i = 0; i < length; i++)
            {
                var x = signal[from + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / length));
                re += x * Math.Cos(w * i);
                im -= x * Math.Sin(w * i);
            }
            return re * re + im * im;
        }

        // Whole cents first, then tenths around the best.
        var bestCents = 0.0;
        var bestPower = -1.0;
        for (var cents = -50.0; cents <= 50.0; cents += 1)
        {
            var power = Power(expected * Math.Pow(2, cents / 1200));
            if (power > bestPower) { bestPower = power; bestCents = cents; }
        }
        var coarse = bestCents;
        for (var cents = coarse - 1; cents <= coarse + 1; cents += 0.1)
        {
            var power = Power(expected * Math.Pow(2, cents / 1200));
            if (power > bestPower) { bestPower = power; bestCents = cents; }
        }
        var best = expected * Math.Pow(2, bestCents / 1200);
        return best;
    }
}
