namespace MusicGen;

/// <summary>A note in beats from the loop start; <see cref="Pitch"/> is in semitones above the tonic.</summary>
public readonly record struct NoteEvent(double Beat, double Beats, int Pitch);
