namespace MusicGen;

/// <summary>
/// One rendered track: its tune, length, mastering figures, composing details (when asked for), the checks it
/// failed, and the encoded file's size (0 when it was not written).
/// </summary>
public sealed record TrackResult(
    Tune Tune, double Seconds, int Bars, MasterReport Master, IReadOnlyList<string> Notes, IReadOnlyList<string> Problems, long Bytes);
