namespace Game.data;

/// <summary>The play log kept in Log.json. Its entries are private, so a written log is an empty JSON object.</summary>
[Serializable]
public class PlayLog
{
    private readonly List<LogData> logDatas = new();

    /// <summary>The entries (nothing adds any yet).</summary>
    internal IReadOnlyList<LogData> Entries => logDatas;
}
