namespace MusicGen;

/// <summary>A chapter's orchestration: which instruments play what around a track's melody and chords.</summary>
public abstract class Arrangement
{
    /// <summary>Chapter or scene name for the track list.</summary>
    public abstract string Setting { get; }

    /// <summary>The instruments, for the track list.</summary>
    public abstract string Instruments { get; }

    /// <summary>Room size (0..1), high damping (0..1) and wet level of the chapter's reverb.</summary>
    public abstract (double Room, double Damping, double Wet) Reverb { get; }

    /// <summary>Places every note of the track in <paramref name="s"/>'s mix.</summary>
    public abstract void Arrange(Session s);
}
