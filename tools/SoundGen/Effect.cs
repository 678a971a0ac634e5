namespace SoundGen;

/// <summary>One clip to make: its file name (without extension), the volume the game plays it at and its recipe.</summary>
/// <param name="Name">Clip name as the game asks for it.</param>
/// <param name="PlayVolume">Source volume the game plays the clip at (0 to 1].</param>
/// <param name="Build">Renders the clip; the noise generator is seeded from the name.</param>
/// <param name="HeardPeakDb">Peak the clip should reach once played at its volume, in dBFS.</param>
public sealed record Effect(string Name, double PlayVolume, Func<Noise, Signal> Build, double HeardPeakDb = EffectLibrary.DefaultPeakDb)
{
    /// <summary>
    /// Peak the file is mastered to: raised by as much as the play volume lowers it, so a clip played quietly is not
    /// buried under the music, but never above the ceiling less the encoder's margin.
    /// </summary>
    public double PeakDb => Math.Min(Program.CeilingDb - Program.EncoderMarginDb, HeardPeakDb - 20 * Math.Log10(PlayVolume));
}
