/*
 * Checks that the book's theme and the stage tracks exist as sound files of a fitting length and
 * that no two of them are byte-for-byte the same.
 */
using System.Security.Cryptography;
using Game.Tests.Audio;

namespace Game.Tests.Music;

public class MusicAssetTests
{
    /// <summary>The book's theme and the track of every stage, by the name the scenes ask for.</summary>
    private static readonly string[] Names =
        ["bgm_book1", .. Enumerable.Range(1, 5).SelectMany(chapter => Enumerable.Range(1, 4).Select(stage => $"bgm_{chapter}0{stage}"))];

    /// <summary>
    /// Gives 21 names: the theme, then bgm_101 to bgm_504 for five chapters of four stages.
    /// </summary>
    public static TheoryData<string> TrackNames() => new(Names);

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void EveryTrackResolvesToAShippedLoopOfThirtyToFortySeconds(string name)
    {
        using var f = new AudioFixture();
        var clip = f.World.Audio.LoadClip("Audios/" + name);

        Assert.NotNull(clip);
        Assert.EndsWith(name + ".ogg", clip.filePath);
        Assert.InRange(clip.length, 30f, 40f);
    }

    [Fact]
    public void NoTwoTracksAreTheSameRecording()
    {
        using var f = new AudioFixture();
        // Hashes the file contents, so a copy under another name is caught, but the same music
        // encoded differently is not.
        var hashes = Names
            .Select(name => f.World.Audio.LoadClip("Audios/" + name)!.filePath!)
            .Select(path => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))))
            .ToList();

        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }
}
