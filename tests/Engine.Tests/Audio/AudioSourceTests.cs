/*
 * Follows audio sources through play, delay, loop, pause, one-shots and teardown in a headless
 * world. Each test builds its own AudioFixture, starts sounds on a source and steps the host in
 * frames of 1/30 s, so the 0.5 s click lasts 15 frames. Results are read from the source, from the
 * list of active voices, from PlayLog, which records each start, or from a RecordingBackend where
 * the calls to the device matter.
 */
namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void PlayIsLoggedWithFrameClipAndVolumeAndEndsAfterTheClipLength()
    {
        using var f = new AudioFixture();
        var s = f.Source();
        s.clip = f.Clip();
        Assert.Equal(0.5f, s.clip.length, 3);
        // Moves the clock to frame 2, so the logged frame number can be told from a default of 0.
        f.Host.Step(2);
        s.volume = 0.3f;
        s.Play();
        Assert.True(s.isPlaying);
        var rec = Assert.Single(f.Audio.PlayLog);
        Assert.Equal((2, "click", "speaker", 0.3f, false), (rec.frame, rec.clip, rec.source, rec.volume, rec.loop));

        // 0.5 s is 15 frames: still playing after 14, done after 15.
        f.Host.Step(14);
        Assert.True(s.isPlaying);
        Assert.Equal(14 / 30f, s.time, 3);
        f.Host.Step(1);
        Assert.False(s.isPlaying);
        // A finished voice is removed from the list, not merely marked as stopped.
        Assert.Empty(f.Audio.Voices);
    }

    [Fact]
    public void LoopingSourceKeepsPlayingAndWrapsItsTime()
    {
        using var f = new AudioFixture();
        var s = f.Source();
        s.clip = f.Clip();
        s.loop = true;
        s.Play();
        // 20 frames are about 0.67 s, past the end of the 0.5 s clip, so the time must have
        // wrapped to stay in range.
        f.Host.Step(20);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0f, 0.5f);
        s.Stop();
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// Delays are counted in whole frames: 0.5 s is 15 frames, while 0.01 s is less than one frame
    /// and starts on the next.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 15)]
    [InlineData(1f, 30)]
    [InlineData(0.01f, 1)]
    public void DelayedPlayStartsOnTheFrameItsDelayRunsOut(float delay, int frames)
    {
        using var f = new AudioFixture();
        var s = f.Source();
        s.clip = f.Clip();
        f.Host.Step(3);
        s.PlayDelayed(delay);
        // A source waiting for its delay does not count as playing, and PlayLog stays empty until
        // the sound really starts.
        Assert.False(s.isPlaying);
        f.Host.Step(frames - 1);
        Assert.Empty(f.Audio.PlayLog);
        f.Host.Step(1);
        // The delay counts from the call at frame 3, so the 0.5 s case is logged at frame 18.
        Assert.Equal(3 + frames, Assert.Single(f.Audio.PlayLog).frame);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void DelayedPlayIgnoresTimeScaleAndIsCancelledByStop()
    {
        using var f = new AudioFixture();
        var s = f.Source();
        s.clip = f.Clip();
        // With the game clock stopped, the 0.1 s delay must still run out after three frames.
        f.World.Time.timeScale = 0f;
        s.PlayDelayed(0.1f);
        f.Host.Step(3);
        Assert.True(s.isPlaying);

        s.Stop();
        s.PlayDelayed(0.1f);
        s.Stop();
        f.Host.Step(10);
        // The one entry is from the first start. Ten frames are well past the second delay, so
        // Stop cancelled it.
        Assert.Single(f.Audio.PlayLog);
    }

    [Fact]
    public void PlayOnAwakeStartsAClipSetAfterTheComponentWasAdded()
    {
        using var f = new AudioFixture();
        var s = f.Source(playOnAwake: true);
        // The clip arrives after the component was added, so the start has to wait for the first
        // frame; starting at once would find no clip.
        s.clip = f.Clip("Audios/bgm_book1");
        Assert.False(s.isPlaying);
        f.Host.Step(1);
        Assert.True(s.isPlaying);
        Assert.Equal(1, Assert.Single(f.Audio.PlayLog).frame);

        var quiet = f.Source("quiet");
        quiet.clip = f.Clip();
        f.Host.Step(1);
        Assert.False(quiet.isPlaying);
    }

    [Fact]
    public void DisablingOrDestroyingASourceSilencesItAndItsOneShots()
    {
        using var f = new AudioFixture();
        var a = f.Source("a");
        a.clip = f.Clip("Audios/bgm_book1");
        a.Play();
        a.PlayOneShot(f.Clip(), 0.5f);
        Assert.Equal(2, f.Audio.Voices.Count);
        // Disabling takes effect at once, without a step, for both the main voice and the
        // one-shot.
        a.enabled = false;
        Assert.False(a.isPlaying);
        Assert.Empty(f.Audio.Voices);

        var b = f.Source("b");
        b.clip = f.Clip();
        b.Play();
        // For a destroyed object the result is checked after a step.
        f.World.Destroy(b.gameObject);
        f.Host.Step(1);
        Assert.Empty(f.Audio.Voices);
    }

    [Fact]
    public void OneShotsLayerOverTheMainVoice()
    {
        using var f = new AudioFixture();
        var s = f.Source();
        s.clip = f.Clip("Audios/bgm_book1");
        s.volume = 0.8f;
        s.Play();
        s.PlayOneShot(f.Clip(), 0.5f);
        s.PlayOneShot(f.Clip());
        Assert.True(s.isPlaying);
        Assert.Equal(3, f.Audio.Voices.Count);
        // A one-shot's scale multiplies the source volume: 0.8 * 0.5 = 0.4, and 0.8 when no scale
        // is given.
        Assert.Equal(new[] { 0.8f, 0.4f, 0.8f }, f.Audio.PlayLog.Select(r => r.volume).ToArray());
        // 15 frames end both clicks, while the 2 s main clip goes on.
        f.Host.Step(15);
        Assert.Single(f.Audio.Voices);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void PauseHoldsTheVoiceAndItsTime()
    {
        using var f = new AudioFixture();
        var s = f.Source();
        s.clip = f.Clip();
        s.Play();
        f.Host.Step(4);
        s.Pause();
        var held = s.time;
        // 30 frames are twice the clip's length, so a voice that kept running while paused would
        // be finished by now.
        f.Host.Step(30);
        Assert.False(s.isPlaying);
        s.UnPause();
        Assert.True(s.isPlaying);
        Assert.Equal(held, s.time);
        // Four frames were played before the pause, so 11 remain and 15 are enough to reach the
        // end.
        f.Host.Step(15);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void GainPushedToTheBackendIsVolumeTimesGroupTimesListener()
    {
        using var f = new AudioFixture();
        var backend = new RecordingBackend();
        f.Audio.Backend = backend;
        var mixer = f.Audio.LoadMixer();
        var s = f.Source();
        s.outputAudioMixerGroup = mixer.FindMatchingGroups("SFX")[0];
        s.clip = f.Clip();
        s.volume = 0.5f;
        // Set before Play, so the first gain sent already includes it: 0.5 * 0.1 = 0.05.
        mixer.SetFloat("SFXVol", -20f);
        s.Play();
        var id = f.Audio.Voices[0].id;
        Assert.Equal(0.05f, backend.Gains[id], 4);

        f.Audio.listenerVolume = 0.5f;
        // Changes to listener volume or mute reach the backend on the next step. Here 0.05 * 0.5 =
        // 0.025.
        f.Host.Step(1);
        Assert.Equal(0.025f, backend.Gains[id], 4);

        s.mute = true;
        f.Host.Step(1);
        Assert.Equal(0f, backend.Gains[id]);

        s.mute = false;
        f.Audio.listenerVolume = 0f;
        f.Host.Step(1);
        Assert.Equal(0f, backend.Gains[id]);
        // Gain 0 only silences the voice; it keeps playing and its time runs on.
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void ListenerPauseHoldsEveryVoiceAndNewOnes()
    {
        using var f = new AudioFixture();
        var backend = new RecordingBackend();
        f.Audio.Backend = backend;
        var a = f.Source("a");
        a.clip = f.Clip();
        a.Play();
        f.Audio.listenerPause = true;
        var b = f.Source("b");
        b.clip = f.Clip();
        b.Play();
        // Pausing the listener shows at once, without a step, and also holds a source started
        // during the pause.
        Assert.False(a.isPlaying);
        Assert.False(b.isPlaying);
        f.Audio.listenerPause = false;
        Assert.True(a.isPlaying && b.isPlaying);
        // Two resume calls: the voice started during the pause is resumed on the backend just like
        // the earlier one.
        Assert.Equal(2, backend.Calls.Count(c => c.StartsWith("resume", StringComparison.Ordinal)));
    }

    [Fact]
    public void ClipsLoadedBeforeTheDeviceBackendAreLoadedByItOnPlay()
    {
        using var f = new AudioFixture();
        // Loaded before the recording backend is in place, so that backend has no handle for it
        // until Play asks for one.
        var clip = f.Clip();
        var backend = new RecordingBackend();
        f.Audio.Backend = backend;
        var s = f.Source();
        s.clip = clip;
        s.Play();
        Assert.NotNull(clip.NativeClip);
        Assert.Contains("load click.wav", backend.Calls);
        // Shutdown unloads the clip's native handle and disposes the backend.
        f.Audio.Shutdown();
        Assert.True(backend.Disposed);
        Assert.Contains("unload", backend.Calls);
    }

    [Fact]
    public void MissingClipIsNullAndPlayingNothingIsHarmless()
    {
        using var f = new AudioFixture();
        Assert.Null(f.Audio.LoadClip("Audios/nothing"));
        var s = f.Source();
        // Neither a source without a clip nor a null one-shot throws or leaves an entry in
        // PlayLog.
        s.Play();
        s.PlayOneShot(null);
        f.Host.Step(1);
        Assert.Empty(f.Audio.PlayLog);
    }

    [Theory]
    [InlineData(false, "no sound device")]
    [InlineData(true, "--nosound")]
    public void SilentWorldSaysSoOnce(bool noSound, string text)
    {
        // Capturing starts before the world is created, so a message written during setup is
        // counted too.
        using var log = new LogCapture();
        using var f = new AudioFixture(noSound);
        // The backend is unavailable in both rows, yet with noSound set the message names the
        // option, not the missing device.
        f.Audio.Backend = new RecordingBackend { IsAvailable = false };
        var s = f.Source();
        s.clip = f.Clip();
        s.Play();
        f.Host.Step(10);
        Assert.True(f.Audio.IsSilent);
        // Playing a clip and running ten frames must not repeat the message.
        Assert.Equal(1, log.Count(text));
    }
}
