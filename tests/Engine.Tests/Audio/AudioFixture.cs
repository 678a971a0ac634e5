/*
 * Supplies the audio tests with a headless world, short silent WAV files and a backend that
 * records instead of playing. AudioFixture writes its clips into a temporary assets folder and
 * then starts the host on it; tests reach the world, sources and clips through it. A test that
 * cares about device calls assigns a RecordingBackend to the audio system and reads its call list
 * and gains afterwards.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Storage;

namespace Engine.Tests.Audio;

/// <summary>A headless world whose assets folder holds a few generated WAV clips.</summary>
internal sealed class AudioFixture : IDisposable
{
    private readonly TempFolder assets = new();

    public AudioFixture(bool noSound = false)
    {
        // Lengths are chosen for 1/30 s frames: click lasts 15 frames and bgm_book1 lasts 60, long
        // enough to outlive it.
        WriteWav("Audios/click.wav", seconds: 0.5f);
        WriteWav("Audios/bgm_book1.wav", seconds: 2f);
        // The data folder lies inside the assets folder, so disposing that one folder removes
        // both.
        Host = new HeadlessHost(new WorldOptions { AssetsDirectory = assets.Path, DataDirectory = assets.File("data"), NoSound = noSound });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public AudioSystem Audio => World.Audio;

    public AudioSource Source(string name = "speaker", bool playOnAwake = false)
    {
        var go = new GameObject(World, name);
        var s = go.AddComponent<AudioSource>();
        // Off unless asked for, so a test decides itself when a sound starts.
        s.playOnAwake = playOnAwake;
        return s;
    }

    /// <summary>
    /// The path has no file extension. A missing clip throws here rather than passing null on to
    /// fail later in a test.
    /// </summary>
    public AudioClip Clip(string path = "Audios/click") => Audio.LoadClip(path) ?? throw new InvalidOperationException("clip missing");

    public void WriteWav(string relative, float seconds) => File.WriteAllBytes(assets.File(relative).Also(Directory.CreateDirectory), Wav(8000, seconds));

    public void WriteText(string relative, string text) => assets.Write(relative, text);

    /// <summary>A silent 16-bit mono WAV of the given length.</summary>
    public static byte[] Wav(int rate, float seconds)
    {
        // For example 8000 Hz for 0.5 s gives 4000 samples, and at two bytes each 8000 bytes of
        // data.
        var samples = (int)(rate * seconds);
        var data = samples * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        // An extra chunk between format and data: a reader has to walk the chunks, since the
        // samples do not start at the usual offset 44.
        w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        w.Flush();
        return ms.ToArray();
    }

    public void Dispose()
    {
        // The host goes first because its world works in folders inside the temporary one.
        Host.Dispose();
        assets.Dispose();
    }
}

internal static class PathExtensions
{
    /// <summary>Creates the file's folder and hands the path on.</summary>
    public static string Also(this string path, Func<string, DirectoryInfo> makeFolder)
    {
        makeFolder(Path.GetDirectoryName(path)!);
        return path;
    }
}

/// <summary>A device backend that records what it is told.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// The last gain per voice id, unrounded; the text in Calls keeps only three decimals.
    /// </summary>
    public readonly Dictionary<int, float> Gains = new();

    /// <summary>
    /// Set to false to pose as a machine without a sound device.
    /// </summary>
    public bool IsAvailable { get; init; } = true;
    public string Name => "recording";
    /// <summary>
    /// Reports 0.5 s whatever the file holds, and returns a new non-null handle without reading the
    /// file.
    /// </summary>
    public object? LoadClip(string filePath, out float lengthSeconds)
    {
        lengthSeconds = 0.5f;
        Calls.Add("load " + Path.GetFileName(filePath));
        return new object();
    }
    public void UnloadClip(object nativeClip) => Calls.Add("unload");
    public void Play(AudioVoice voice) { Gains[voice.id] = voice.gain; Calls.Add($"play {voice.clip.name} {voice.gain:0.###}"); }
    public void Stop(AudioVoice voice) => Calls.Add($"stop {voice.clip.name}");
    public void Pause(AudioVoice voice) => Calls.Add($"pause {voice.clip.name}");
    public void Resume(AudioVoice voice) => Calls.Add($"resume {voice.clip.name}");
    public void SetGain(AudioVoice voice, float linearGain) { Gains[voice.id] = linearGain; Calls.Add($"gain {voice.clip.name} {linearGain:0.###}"); }
    public void SetPitch(AudioVoice voice, float pitch) => Calls.Add($"pitch {voice.clip.name} {pitch:0.###}");
    public void Update(float deltaSeconds) { }
    public bool Disposed;
    public void Dispose() => Disposed = true;
}
