namespace MusicGen;

/// <summary>
/// What mastering measured on a loop: gain applied, final peak and weighted loudness in dBFS, DC, and the largest sample step
/// around the loop point against the largest around the other downbeats.
/// </summary>
public sealed record MasterReport(double GainDb, double PeakDb, double LoudnessDb, double DcOffset, double JoinStep, double DownbeatStep);
