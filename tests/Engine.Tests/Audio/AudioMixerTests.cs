/*
 * Checks how mixer volumes in decibels turn into gains, how group trees are read from JSON, and
 * how a world picks its mixer. Levels are set through named parameters and read back as
 * EffectiveGain, which multiplies a group's own gain with those of its parents. The JSON and
 * fallback tests show which data is refused and when the built-in layout is used.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 dB twice gives 0.1 * 0.1 = 0.01, and +6.0206 with -6.0206 gives 2
    /// * 0.5 = 1. At -80 dB the gain is 0 rather than 0.0001, so raising the child by 10 dB cannot
    /// bring the sound back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-20f, 0f, 0.1f)]
    [InlineData(-20f, -20f, 0.01f)]
    [InlineData(0f, -6.0206f, 0.5f)]
    [InlineData(6.0206f, -6.0206f, 1f)]
    [InlineData(0f, -80f, 0f)]
    [InlineData(-80f, 10f, 0f)]
    public void GroupGainIsTheProductOfDecibelsUpTheParentChain(float masterDb, float bgmDb, float expected)
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.True(mixer.SetFloat("MasterVol", masterDb));
        Assert.True(mixer.SetFloat("BGMVol", bgmDb));
        Assert.Equal(expected, mixer.FindMatchingGroups("BGM")[0].EffectiveGain, 4);
        // SFX hangs under Master too, so it follows the master level but not that of BGM.
        Assert.Equal(AudioMixer.DecibelsToGain(masterDb), mixer.FindGroup("SFX")!.EffectiveGain, 4);
    }

    [Fact]
    public void UnknownParametersAreReportedAndChangeNothing()
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.False(mixer.SetFloat("Volume", -10f));
        Assert.False(mixer.GetFloat("Volume", out _));
        Assert.True(mixer.GetFloat("SFXVol", out var db));
        Assert.Equal(0f, db);
    }

    [Fact]
    public void LoadsTheGroupTreeFromJson()
    {
        var mixer = AudioMixer.FromJson("{\"name\":\"AudioMixer\",\"groups\":[" +
            "{\"name\":\"Master\",\"parameter\":\"MasterVol\"}," +
            "{\"name\":\"Music\",\"parent\":\"Master\",\"volume\":-20,\"parameter\":\"BGMVol\"}," +
            "{\"name\":\"Music BGM\",\"parent\":\"Music\"}]}");
        // The search ignores case and matches part of a group name. It does not look at
        // parameters, or "Music" with BGMVol would come first.
        var leaf = mixer.FindMatchingGroups("bgm")[0];
        Assert.Equal("Music BGM", leaf.name);
        // The leaf has no volume of its own; its 0.1 comes from the -20 dB of its parent.
        Assert.Equal(0.1f, leaf.EffectiveGain, 5);
        mixer.SetFloat("BGMVol", 0f);
        // The leaf follows the parent's new level without being looked up again.
        Assert.Equal(1f, leaf.EffectiveGain, 5);
    }

    /// <summary>
    /// In order: a parent that does not exist, an empty group name, and one parameter claimed by
    /// two groups.
    /// </summary>
    [Theory]
    [InlineData("{\"groups\":[{\"name\":\"A\",\"parent\":\"Missing\"}]}")]
    [InlineData("{\"groups\":[{\"name\":\"\"}]}")]
    [InlineData("{\"groups\":[{\"name\":\"A\",\"parameter\":\"P\"},{\"name\":\"B\",\"parameter\":\"P\"}]}")]
    public void BrokenMixerDataIsAnError(string json) =>
        Assert.Throws<FormatException>(() => AudioMixer.FromJson(json));

    [Fact]
    public void WorldLoadsTheMixerResourceOnceAndFallsBackToTheBuiltInLayout()
    {
        using var f = new AudioFixture();
        var builtIn = f.Audio.LoadMixer("Missing");
        Assert.Equal(new[] { "Master", "BGM", "SFX" }, builtIn.Groups.Select(g => g.name).ToArray());
        Assert.True(builtIn.GetFloat("BGMVol", out _) && builtIn.GetFloat("SFXVol", out _));

        // Written after the world was created, yet still found, because the file is looked up when
        // the mixer is requested.
        f.WriteText("AudioMixer.json", "{\"groups\":[{\"name\":\"Master\"},{\"name\":\"SFX\",\"parent\":\"Master\",\"volume\":-10,\"parameter\":\"SFXVol\"}]}");
        var loaded = f.Audio.LoadMixer();
        // The default name is AudioMixer, and both calls return one instance, so a level set
        // through either is seen by both.
        Assert.Same(loaded, f.Audio.LoadMixer("AudioMixer"));
        Assert.True(loaded.GetFloat("SFXVol", out var db));
        Assert.Equal(-10f, db);
    }
}
