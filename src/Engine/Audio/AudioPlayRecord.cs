namespace Engine.Audio;

/// <summary>One started voice, as kept in <see cref="AudioSystem.PlayLog"/>: frame, clip, source, loudness.</summary>
/// <param name="frame">Frame number the voice started in.</param>
/// <param name="clip">Clip name.</param>
/// <param name="source">Name of the playing object, or empty.</param>
/// <param name="volume">Source volume (times the one-shot scale) at the start, before mixer and listener.</param>
/// <param name="gain">Final linear gain at the start (mixer, listener and mute applied).</param>
/// <param name="loop">Whether it loops.</param>
/// <param name="oneShot">True for PlayOneShot.</param>
public readonly record struct AudioPlayRecord(int frame, string clip, string source, float volume, float gain, bool loop, bool oneShot);
