using System.Text;
using Engine.Core;
using Engine.Hosting;
using Game.audio;

namespace Game.Tests.Audio;

/// <summary>
/// A headless host for sound tests. With <c>ownAssets</c> it runs on an empty temporary assets folder that a test
/// fills with tiny WAV clips; otherwise on the game's shipped assets. The data folder can be shared between two
/// fixtures to stand for a restart.
/// </summary>
public sealed class AudioFixture : IDisposable
{
    private readonly string? assets;

    public AudioFixture(bool ownAssets = false, string? dataDirectory = null)
    {
        if (ownAssets)
        {
            assets = Path.Combine(Path.GetTempPath(), "paper-crown-audio-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(assets, "Audios"));
        }
        Host = new HeadlessHost(new WorldOptions { AssetsDirectory = assets, DataDirectory = dataDirectory });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public AudioManager Audio => AudioManager.Instance!;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Writes a silent 16-bit mono WAV of a length under Audios/ in the fixture's own assets folder.</summary>
    public void AddClip(string name, double seconds)
    {
        var folder = assets ?? throw new InvalidOperationException("this fixture runs on the shipped assets");
        const int rate = 8000;
        var bytes = (int)(seconds * rate) * 2;
        using var w = new BinaryWriter(File.Create(Path.Combine(folder, "Audios", name + ".wav")), Encoding.ASCII);
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes); w.Write(new byte[bytes]);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (assets is not null && Directory.Exists(assets)) Directory.Delete(assets, recursive: true);
    }
}
