namespace SoundGen;

/// <summary>One clip to make: its file name (without extension), its peak level in dBFS and its recipe.</summary>
/// <param name="Name">Clip name as the game asks for it.</param>
/// <param name="PeakDb">Peak level of the finished clip.</param>
/// <param name="Build">Renders the clip; the noise generator is seeded from the name.</param>
public sealed record Effect(string Name, double PeakDb, Func<Noise, Signal> Build);
