namespace MusicGen;

/// <summary>
/// One loop as composed: its clip name, the chapter arrangement that orchestrates it, key, tempo, metre,
/// chord progression and melody (see <see cref="Notation"/>). <see cref="Tonic"/> is the MIDI note of the
/// melody's degree 1.
/// </summary>
public sealed record Tune(
    string Name, Arrangement Arrangement, string Key, int Tonic, Mode Mode, double Bpm, int BeatsPerBar,
    string Progression, string Melody, ulong Seed);
