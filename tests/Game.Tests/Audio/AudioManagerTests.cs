/*
 * Checks how AudioManager plays effects and music, judged by its own state and by the PlayLog,
 * Voices and listenerVolume of the host's audio. Each test builds an AudioFixture, takes the
 * manager from it and steps frames, since music fades advance with frames. Tests that need a clip
 * to be missing or to have a known length generate WAV files in a temporary folder, while the
 * others use shipped clips. Effects take turns on ten sources; music has one looping source whose
 * volume is moved by the BGMFadeIn coroutine.
 */
using Engine.Audio;
using Game.audio;

namespace Game.Tests.Audio;

public class AudioManagerTests
{
    [Fact]
    public void CreationBuildsTheMusicSourceAndTenNamedEffectSourcesThatStayQuiet()
    {
        using var f = new AudioFixture();
        var audio = f.Audio;
        f.Step(3);

        Assert.Equal("EffectSoundOBJ", audio.effectSoundOBJ!.name);
        Assert.Same(audio.transform, audio.effectSoundOBJ.transform.parent);
        Assert.Equal("BGMSoundOBJ", audio.bgmOBJ!.name);
        Assert.Same(audio.bgmOBJ.GetComponent<AudioSource>(), audio.bgmSource);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "EffectSoundObject" + i), audio.audioSourceList.Select(s => s.gameObject.name));
        Assert.All(audio.audioSourceList, s => Assert.Same(audio.effectSoundOBJ.transform, s.transform.parent));
        // Appending the music source puts all eleven sources under the same check.
        Assert.All(audio.audioSourceList.Append(audio.bgmSource!), s => Assert.False(s.playOnAwake));
        Assert.Empty(f.World.Audio.PlayLog);
    }

    [Fact]
    public void ElevenEffectsInOneFrameReuseTheFirstSource()
    {
        using var f = new AudioFixture();
        var audio = f.Audio;
        f.Step();

        // No frame is stepped between the calls, so the eleventh finds the ten sources still in
        // use and has to take one over.
        for (var i = 0; i < 11; i++) audio.PlayAudio("btn_f", 1f);

        var started = f.World.Audio.PlayLog.Select(r => r.source).ToArray();
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "EffectSoundObject" + i).Append("EffectSoundObject1"), started);
        // The counter wraps after the tenth source: the eleventh call plays on index 0 and leaves
        // the counter at 1.
        Assert.Equal(1, audio.multipleAudioCount);
        // The eleventh restarted the first source, so only ten voices sound.
        Assert.Equal(10, f.World.Audio.Voices.Count);
        Assert.True(audio.audioSourceList[0].isPlaying);
    }

    [Fact]
    public void AMissingClipPlaysNothingQuietlyAndIsNotLookedUpAgainUntilTheCacheIsCleared()
    {
        using var f = new AudioFixture(ownAssets: true);
        var audio = f.Audio;
        f.Step();
        using var log = new LogCapture();

        audio.PlayAudio("late", 1f);
        Assert.Empty(f.World.Audio.PlayLog);
        Assert.False(log.Contains("late"));
        // A miss must not use up a turn in the pool, so the counter stays at 0.
        Assert.Equal(0, audio.multipleAudioCount);

        // The file appears, but the cached miss still answers: no second lookup.
        f.AddClip("late", 0.2);
        audio.PlayAudio("late", 1f);
        Assert.Empty(f.World.Audio.PlayLog);

        // A scene change clears the cache; now the name is looked up again and found.
        audio.ClearAudioClips();
        audio.PlayAudio("late", 1f);
        Assert.Equal("late", Assert.Single(f.World.Audio.PlayLog).clip);
    }

    [Theory]
    [InlineData(null, true, 1f)]
    [InlineData(0, true, 1f)]
    [InlineData(1, false, 0f)]
    [InlineData(7, false, 0f)]
    public void StoredSoundOnOffDecidesWhetherTheGameStartsSilent(int? stored, bool soundOn, float listener)
    {
        using var f = new AudioFixture();
        // The stored value has inverted sense: 0 or nothing means sound on, and a non-zero value
        // such as 1 or 7 means off. It is written before f.Audio is first read.
        if (stored is { } v) f.World.Storage.Preferences.SetInt("SoundOnOff", v);
        var audio = f.Audio;
        // Played before the manager's first frame: it must already obey the stored switch.
        audio.PlayAudio("btn_g", 1f);
        f.Step();

        Assert.Equal(soundOn, audio.isSoundOn);
        Assert.Equal(listener, f.World.Audio.listenerVolume);
        // A muted effect is still logged, so the test looks at its gain and not at whether an
        // entry exists.
        Assert.Equal(soundOn, Assert.Single(f.World.Audio.PlayLog).gain > 0f);
    }

    [Fact]
    public void TheSoundSwitchIsStoredAndSurvivesARestart()
    {
        // Both fixtures get this one data folder, and the first is disposed before the second
        // opens it, which stands for quitting and starting again.
        var data = Path.Combine(Path.GetTempPath(), "paper-crown-audio-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new AudioFixture(dataDirectory: data))
            {
                first.Step();
                first.Audio.SoundSwitch(false);
                // Switching the sound off stores 1, the same inverted sense that the start-up test
                // reads.
                Assert.Equal((false, 0f, 1), (first.Audio.isSoundOn, first.World.Audio.listenerVolume, first.World.Storage.Preferences.GetInt("SoundOnOff")));
            }
            using (var second = new AudioFixture(dataDirectory: data))
            {
                var audio = second.Audio;
                second.Step();
                Assert.False(audio.isSoundOn);
                Assert.Equal(0f, second.World.Audio.listenerVolume);

                audio.SoundSwitch(true);
                Assert.Equal((true, 1f, 0), (audio.isSoundOn, second.World.Audio.listenerVolume, second.World.Storage.Preferences.GetInt("SoundOnOff")));
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void MusicStartsAtZeroAndFadesToFullVolumeInAboutThreeSeconds()
    {
        using var f = new AudioFixture(ownAssets: true);
        f.AddClip("bgm_book1", 2.0);
        var audio = f.Audio;
        f.Step();

        audio.PlayBGM("bgm_book1", 1f);
        var bgm = audio.bgmSource!;
        var start = Assert.Single(f.World.Audio.PlayLog);
        Assert.Equal(("bgm_book1", "BGMSoundOBJ", 0f, true), (start.clip, start.source, start.volume, start.loop));

        // 45 frames of 1/30 s are 1.5 s, and a third of that is a volume of 0.5.
        f.Step(45);
        Assert.InRange(bgm.volume, 0.45f, 0.55f);

        // 1/30 s frames: a third of each frame's time takes 90 frames to reach 1.
        var frames = 45;
        // The limit of 200 ends the loop if the fade stalls; the range check below then fails
        // instead of the test hanging.
        while (bgm.volume < 1f && frames < 200)
        {
            f.Step();
            frames++;
        }
        Assert.InRange(frames, 88, 92);
        Assert.True(bgm.isPlaying);
        Assert.True(bgm.loop);
        // The fade is over: nothing keeps changing the volume.
        Assert.Equal(0, audio.CountRunning(nameof(AudioManager.BGMFadeIn)));
    }

    [Theory]
    [InlineData(1, 0.5f, 0.5f)]
    [InlineData(0, 1f, 0f)]
    [InlineData(1, 2f, 1f)]
    public void MusicFadesToItsTargetAndStopsThere(int isBGM, float requested, float expected)
    {
        using var f = new AudioFixture(ownAssets: true);
        f.AddClip("bgm_101", 2.0);
        var audio = f.Audio;
        audio.isBGM = isBGM;
        f.Step();

        // The target depends on both values: isBGM 0 turns a request of 1 into 0, and a request of
        // 2 is capped at 1.
        audio.PlayBGM("bgm_101", requested);
        // 150 frames are 5 s, longer than the 3 s a full fade takes, so the volume must have
        // settled by now.
        f.Step(150);

        // The range is open only upwards because a fade may pass its target by part of a step. One
        // frame adds about 1/90, or 0.011, which fits within 0.02.
        Assert.InRange(audio.bgmSource!.volume, expected, expected + 0.02f);
        Assert.True(audio.bgmSource.isPlaying);
        Assert.Equal(0, audio.CountRunning(nameof(AudioManager.BGMFadeIn)));
    }

    [Fact]
    public void ANewTrackRestartsTheFadeInsteadOfAddingASecondOne()
    {
        using var f = new AudioFixture(ownAssets: true);
        f.AddClip("bgm_101", 2.0);
        f.AddClip("bgm_102", 2.0);
        var audio = f.Audio;
        f.Step();
        audio.PlayBGM("bgm_101", 1f);
        // Thirty frames bring the first fade to about 0.33, so the drop to 0 below shows a real
        // reset.
        f.Step(30);

        audio.PlayBGM("bgm_102", 1f);
        Assert.Equal(0f, audio.bgmSource!.volume);
        f.Step(30);

        Assert.Equal(1, audio.CountRunning(nameof(AudioManager.BGMFadeIn)));
        // Thirty frames from 0 give about 0.33. Two fades running together would add twice as much
        // per frame and reach about 0.67.
        Assert.InRange(audio.bgmSource.volume, 0.3f, 0.37f);
        Assert.Equal("bgm_102", audio.bgmSource.clip!.name);
    }

    [Fact]
    public void AMissingTrackLeavesTheMusicAsItWasAndStopDropsTheClip()
    {
        using var f = new AudioFixture(ownAssets: true);
        f.AddClip("bgm_201", 2.0);
        var audio = f.Audio;
        f.Step();
        audio.PlayBGM("bgm_201", 1f);
        // 100 frames outlast the fade of about 90, so the volume is exactly 1 before the missing
        // track is requested.
        f.Step(100);

        audio.PlayBGM("bgm_999", 1f);
        var bgm = audio.bgmSource!;
        Assert.Equal(("bgm_201", true, 1f), (bgm.clip!.name, bgm.isPlaying, bgm.volume));

        audio.StopBGM();
        Assert.Null(bgm.clip);
        Assert.False(bgm.isPlaying);
        // Stopping a second time, with no clip left, must change nothing and not throw.
        audio.StopBGM();
        Assert.Null(bgm.clip);
    }

    [Fact]
    public void EffectsPlayOnceThroughTheEffectGroupAndStopEffectSoundSilencesThePool()
    {
        using var f = new AudioFixture();
        var audio = f.Audio;
        f.Step();

        audio.PlayAudio("arrow shot", 0.5f);
        audio.PlayAudio("crack", 1f);
        var shot = f.World.Audio.PlayLog[0];
        Assert.False(shot.loop);
        Assert.Equal(0.5f, shot.volume);
        audio.audioMixer!.GetFloat("SFXVol", out var sfxDb);
        // The logged gain is the requested volume times the gain of the effect group. The decibel
        // value is read from the mixer, so the check follows whatever level the mixer holds.
        Assert.Equal(0.5f * AudioMixer.DecibelsToGain(sfxDb), shot.gain, 4);

        audio.StopEffectSound();
        Assert.Empty(f.World.Audio.Voices);
        Assert.All(audio.audioSourceList, s => Assert.False(s.isPlaying));
    }

    [Fact]
    public void ThePoolAndTheManagerSurviveASceneChange()
    {
        using var f = new AudioFixture();
        var audio = f.Audio;
        f.Step();
        // The new scene's builder adds nothing, so the manager and sources found afterwards must
        // be the ones that lived through the change.
        f.World.Scenes.Register("Other", _ => { });
        f.World.Scenes.LoadImmediately("Other");
        f.Step(2);

        Assert.Same(audio, AudioManager.Instance);
        Assert.All(audio.audioSourceList, s => Assert.True(s != null));
        audio.PlayAudio("btn_c", 1f);
        Assert.Single(f.World.Audio.PlayLog);
    }
}
