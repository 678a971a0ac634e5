using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Game.core;

namespace Game.audio;

/// <summary>
/// The game's one sound service: effects by name on a fixed pool of ten sources, one looping background track
/// with a fade-in, the global sound switch and the mixer everything is routed through.
/// </summary>
public class AudioManager : MonoSingleton<AudioManager>, ISoundCues
{
    /// <summary>Folder of the clip resources; the clip for a name is this folder followed by the name.</summary>
    public const string ClipFolder = "Audios/";
    /// <summary>Resource name of the mixer.</summary>
    public const string MixerResource = "AudioMixer";
    /// <summary>Size of the effect pool.</summary>
    public const int PoolSize = 10;
    /// <summary>Seconds a fade-in to full volume takes.</summary>
    public const float FadeSeconds = 3f;

    /// <summary>Spare effect source; nothing plays on it.</summary>
    public AudioSource? effectAudioSource;
    /// <summary>The source the background track plays on.</summary>
    public AudioSource? bgmSource;
    /// <summary>Clips by name; a name that found no resource holds null until the cache is cleared.</summary>
    public Dictionary<string, AudioClip?> audioClipDictionary = new(StringComparer.Ordinal);
    /// <summary>The effect pool, used in turn.</summary>
    public List<AudioSource> audioSourceList = new(PoolSize);
    /// <summary>Index of the pool source the next effect plays on.</summary>
    public int multipleAudioCount;
    /// <summary>Parent object of the effect sources.</summary>
    public GameObject? effectSoundOBJ;
    /// <summary>Object of the background source.</summary>
    public GameObject? bgmOBJ;
    /// <summary>1: background music audible; 0: it starts at volume 0.</summary>
    public int isBGM = 1;
    /// <summary>Effects flag; kept for the menus, the operations do not read it.</summary>
    public int isEffectSound = 1;
    /// <summary>The mixer with the groups "BGM" and "SFX" and their exposed volumes "BGMVol" and "SFXVol" in decibels.</summary>
    public AudioMixer? audioMixer;
    /// <summary>Pause flag; kept for the menus, the operations do not read it.</summary>
    public bool isPause;
    /// <summary>The global sound switch.</summary>
    public bool isSoundOn = true;

    // One wait reused by every fade, so a fade allocates nothing per frame.
    private readonly WaitForEndOfFrame endOfFrame = new();

    /// <summary>Loads the mixer and builds the background source and the effect pool.</summary>
    protected override void Awake()
    {
        audioMixer = World.Audio.LoadMixer(MixerResource);
        ApplyStoredVolume("BGMVol");
        ApplyStoredVolume("SFXVol");
        var bgmGroup = FirstGroup("BGM");
        var sfxGroup = FirstGroup("SFX");

        effectSoundOBJ = GameObject.Create(World, "EffectSoundOBJ", transform.position, transform);
        bgmOBJ = GameObject.Create(World, "BGMSoundOBJ", Vector3.Zero, transform);
        bgmSource = NewSource(bgmOBJ, bgmGroup);

        for (var i = 0; i < PoolSize; i++)
        {
            var child = GameObject.Create(World, "EffectSoundObject", effectSoundOBJ.transform.position, effectSoundOBJ.transform);
            audioSourceList.Add(NewSource(child, sfxGroup));
            child.name = "EffectSoundObject" + audioSourceList.Count;
        }
        // Also here, not only on the first frame: an effect played in the frame the manager appears must obey it too.
        ApplyStoredSwitch();
    }

    /// <summary>Starts silent when the stored switch says the sound is off.</summary>
    protected override void Start() => ApplyStoredSwitch();

    private void ApplyStoredSwitch()
    {
        var off = World.Storage.Preferences.GetInt("SoundOnOff", 0) != 0;
        isSoundOn = !off;
        World.Audio.listenerVolume = off ? 0f : 1f;
    }

    /// <summary>Plays the named clip once at a volume from 0 to 1 on the next pool source; a missing clip plays nothing.</summary>
    public virtual void PlayAudio(string audioName, float volume)
    {
        // A rebuilt run is neither heard nor allowed to change what is playing.
        if (World.IsSilent) return;
        var clip = GetClip(audioName);
        if (clip is null || multipleAudioCount >= audioSourceList.Count) return;
        var source = audioSourceList[multipleAudioCount];
        if (source == null) return;
        source.clip = clip;
        source.volume = volume;
        source.loop = false;
        source.Play();
        multipleAudioCount = (multipleAudioCount + 1) % PoolSize;
    }

    /// <summary>Makes the named clip the looping background music, faded in to a volume; a missing clip changes nothing.</summary>
    public virtual void PlayBGM(string audioName, float volume)
    {
        if (World.IsSilent) return;
        var clip = GetClip(audioName);
        if (clip is null || bgmSource == null) return;
        bgmSource.clip = clip;
        // A source volume stops at 1: a higher target would keep the fade running forever.
        var target = isBGM != 0 ? Math.Clamp(volume, 0f, 1f) : 0f;
        bgmSource.volume = target;
        bgmSource.loop = true;
        // A new track ends the fade of the one it replaces, so two fades never add up.
        StopCoroutine(nameof(BGMFadeIn));
        StartCoroutine(BGMFadeIn(target));
        bgmSource.Play();
    }

    /// <summary>Raises the background volume from 0 to the target by a third of the frame time each frame (3 s to full volume).</summary>
    public IEnumerator<Wait?> BGMFadeIn(float volume)
    {
        var source = bgmSource;
        if (source == null) yield break;
        source.volume = 0f;
        // The first step waits, so the track is heard from exactly 0 and is at full volume after 3 s of frames.
        while (source.volume < volume)
        {
            yield return endOfFrame;
            if (source == null) yield break;
            source.volume += Time.deltaTime / FadeSeconds;
        }
    }

    /// <summary>Stops the background music and drops its clip.</summary>
    public virtual void StopBGM()
    {
        if (World.IsSilent) return;
        if (bgmSource == null || bgmSource.clip is null) return;
        StopCoroutine(nameof(BGMFadeIn));
        bgmSource.Stop();
        bgmSource.clip = null;
    }

    /// <summary>Empties the clip cache, misses included, so the next scene looks every name up again.</summary>
    public virtual void ClearAudioClips() => audioClipDictionary.Clear();

    /// <summary>Switches all sound on or off and stores the choice under "SoundOnOff" (0 on, 1 off).</summary>
    public virtual void SoundSwitch(bool active)
    {
        if (World.IsSilent) return;
        World.Audio.listenerVolume = active ? 1f : 0f;
        isSoundOn = active;
        World.Storage.Preferences.SetInt("SoundOnOff", active ? 0 : 1);
    }

    /// <summary>Stops every effect source.</summary>
    public virtual void StopEffectSound()
    {
        foreach (var source in audioSourceList)
            if (source != null) source.Stop();
    }

    /// <summary>The clip of a name from the cache, loading and caching it (a miss too) on first use.</summary>
    private AudioClip? GetClip(string audioName)
    {
        if (audioClipDictionary.TryGetValue(audioName, out var cached)) return cached;
        var path = ClipFolder + audioName;
        // A missing effect is silent by design: check first so the lookup logs no warning.
        var clip = World.Storage.Resources.Exists(path, AudioSystem.ClipExtensions) ? World.Audio.LoadClip(path) : null;
        audioClipDictionary[audioName] = clip;
        return clip;
    }

    private void ApplyStoredVolume(string parameter)
    {
        // Absent (or stored with another type) reads as NaN, which the mixer ignores: its asset default stays.
        var stored = World.Storage.Preferences.GetFloat(parameter, float.NaN);
        if (!float.IsNaN(stored)) audioMixer?.SetFloat(parameter, stored);
    }

    private AudioMixerGroup? FirstGroup(string name)
    {
        var groups = audioMixer?.FindMatchingGroups(name);
        return groups is { Length: > 0 } ? groups[0] : null;
    }

    private static AudioSource NewSource(GameObject owner, AudioMixerGroup? group)
    {
        var source = owner.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.outputAudioMixerGroup = group;
        return source;
    }
}
