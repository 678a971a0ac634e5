namespace Game.data;

/// <summary>The online copy of the save, sent each written save.</summary>
public interface ISaveMirror
{
    /// <summary>Sends the save <paramref name="_userJson"/>.</summary>
    void UpdateFirebase(string _userJson);
}
