/*
 * Checks the game's shipped sound assets: the mixer's groups and volumes, and the effect clips
 * found by name. The tests build AudioFixture without its own assets folder, so a renamed clip or
 * changed mixer asset fails here. Each test case gets a fresh fixture, disposed at its end, and
 * reaches the mixer or the player through the fixture's AudioManager.
 */
namespace Game.Tests.Audio;

public class AudioAssetTests
{
    [Fact]
    public void TheMixerAssetRoutesMusicAndEffectsUnderMasterWithTheirDefaultVolumes()
    {
        using var f = new AudioFixture();
        var audio = f.Audio;
        var mixer = audio.audioMixer!;

        Assert.Equal(new[] { "Master", "BGM", "SFX" }, mixer.Groups.Select(g => g.name));
        // Skip(1) leaves out Master, which is the expected parent of the other two.
        Assert.All(mixer.Groups.Skip(1), g => Assert.Same(mixer.master, g.parent));
        // Tuple elements are evaluated left to right, so GetFloat fills the out variable before
        // the second element reads it.
        Assert.Equal((true, 0f), (mixer.GetFloat("MasterVol", out var master), master));
        Assert.Equal((true, -20f), (mixer.GetFloat("BGMVol", out var bgm), bgm));
        Assert.Equal((true, -10f), (mixer.GetFloat("SFXVol", out var sfx), sfx));
        Assert.Equal("BGM", audio.bgmSource!.outputAudioMixerGroup!.name);
        Assert.All(audio.audioSourceList, s => Assert.Equal("SFX", s.outputAudioMixerGroup!.name));
    }

    [Theory]
    [InlineData(null, null, -20f, -10f)]
    [InlineData(-35f, null, -35f, -10f)]
    [InlineData(null, -80f, -20f, -80f)]
    [InlineData(0f, 4.5f, 0f, 4.5f)]
    public void StoredVolumesReachTheMixerOnlyWhenPresent(float? storedBgm, float? storedSfx, float bgm, float sfx)
    {
        using var f = new AudioFixture();
        var prefs = f.World.Storage.Preferences;
        // Preferences are filled before the test first reads f.Audio, so the manager is reached
        // with the stored values in place.
        if (storedBgm is { } b) prefs.SetFloat("BGMVol", b);
        if (storedSfx is { } s) prefs.SetFloat("SFXVol", s);
        // A value of the wrong type counts as absent.
        if (storedSfx is null) prefs.SetInt("SFXVol", 3);

        var mixer = f.Audio.audioMixer!;

        mixer.GetFloat("BGMVol", out var bgmDb);
        mixer.GetFloat("SFXVol", out var sfxDb);
        Assert.Equal((bgm, sfx), (bgmDb, sfxDb));
    }

    /// <summary>Every effect the game plays by name, with the princess's step.</summary>
    public static TheoryData<string> EffectNames => new()
    {
        "btn_g", "btn_c", "btn_f", "btn_1", "GameOver", "killedByStep", "KnightAttack2", "MonsterAttack",
        "static_monster_death", "arrow shot", "ArrowHitBody", "stoneon dragging_fixed", "magicrune_active",
        "switchblock", "crack", "FallingRock_fixed", "portal2", "step_tavi",
    };

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EveryEffectNameResolvesToAShortShippedClip(string name)
    {
        using var f = new AudioFixture();
        var clip = f.World.Audio.LoadClip("Audios/" + name);

        Assert.NotNull(clip);
        Assert.EndsWith(".ogg", clip.filePath);
        Assert.InRange(clip.length, 0.1f, 4f);
        f.Audio.PlayAudio(name, 1f);
        // Assert.Single also shows that the LoadClip call above logged no playback of its own.
        Assert.Equal(name, Assert.Single(f.World.Audio.PlayLog).clip);
    }
}
