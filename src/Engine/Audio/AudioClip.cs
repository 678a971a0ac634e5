namespace Engine.Audio;

/// <summary>A loaded sound: its name, length and file; the backend's handle rides along.</summary>
public sealed class AudioClip
{
    /// <summary>Makes a clip; hosts and tests may build one directly, the game loads them through <see cref="AudioSystem.LoadClip"/>.</summary>
    public AudioClip(string name, float lengthSeconds, string? filePath = null, object? nativeClip = null)
    {
        this.name = name;
        length = Math.Max(0f, lengthSeconds);
        this.filePath = filePath;
        NativeClip = nativeClip;
    }

    /// <summary>Clip name: the file name without folder or extension.</summary>
    public string name { get; }

    /// <summary>Length in seconds (0 when unknown).</summary>
    public float length { get; }

    /// <summary>Full path of the sound file, or null for a clip made in code.</summary>
    public string? filePath { get; }

    /// <summary>The backend's handle from <see cref="IAudioBackend.LoadClip"/>, or null.</summary>
    public object? NativeClip { get; internal set; }

    /// <summary>The clip name, for logs.</summary>
    public override string ToString() => name;
}
