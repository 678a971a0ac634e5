using Engine.Storage;

namespace Game.data;

/// <summary>Reads the text of userDB.json into a <see cref="UserDB"/> and checks that it has the shape the game relies on.</summary>
public static class UserDBReader
{
    /// <summary>Themes in a save record.</summary>
    public const int ThemeCount = 5;

    /// <summary>Most stage records one theme can hold.</summary>
    public const int StagesPerTheme = 4;

    /// <summary>
    /// A new record filled from the text: present keys overwrite, missing keys keep the empty value, unknown keys
    /// are ignored. A FormatException says why the text is unusable (not a JSON object, a key of the wrong type,
    /// not five themes numbered 0 to 4, a theme with more than four stage records).
    /// </summary>
    public static UserDB Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var u = new UserDB();
        JsonRecords.FromJsonOverwrite(text, u);
        if (Problem(u) is { } problem) throw new FormatException(problem);
        return u;
    }

    /// <summary>What keeps the record from being a usable save, or null when it is one.</summary>
    public static string? Problem(UserDB? u)
    {
        if (u is null) return "no record";
        // A null here can only come from an explicit JSON null, which is the wrong type for these keys.
        if (u.user_id is null) return "user_id is not a string";
        if (u.themaDBs is null) return "themaDBs is not an array";
        if (u.themaDBs.Length != ThemeCount) return $"themaDBs holds {u.themaDBs.Length} records, not {ThemeCount}";
        for (var i = 0; i < ThemeCount; i++)
        {
            var thema = u.themaDBs[i];
            if (thema is null) return $"themaDBs[{i}] is not an object";
            if (thema.thema_index != i) return $"themaDBs[{i}] has thema_index {thema.thema_index}";
            if (thema.stageDBs is null) return $"themaDBs[{i}].stageDBs is not an array";
            if (thema.stageDBs.Length > StagesPerTheme) return $"themaDBs[{i}] holds {thema.stageDBs.Length} stage records, more than {StagesPerTheme}";
            for (var j = 0; j < thema.stageDBs.Length; j++)
                if (thema.stageDBs[j] is null) return $"themaDBs[{i}].stageDBs[{j}] is not an object";
        }
        return null;
    }
}
