using Engine.Routines;
using Engine.Storage;
using Game.core;

namespace Game.localization;

/// <summary>Reads the story-text resource into its record tree on its first frame.</summary>
public class BookTextDBManager : MonoSingleton<BookTextDBManager>
{
    /// <summary>Resource path of the story texts.</summary>
    public string loadPath = "SceneText";
    /// <summary>The loaded story texts.</summary>
    public BookTextJson b = new();
    /// <summary>Every tree loaded, in load order.</summary>
    [NonSerialized] public List<BookTextJson> BookTextList = new();

    /// <summary>Starts the load.</summary>
    protected override void Start() => StartCoroutine(LoadCo());

    /// <summary>Loads and parses the resource named by <see cref="loadPath"/>, then waits one frame.</summary>
    public IEnumerator<Wait?> LoadCo()
    {
        BookTextList.Clear();
        var json = World.Storage.Resources.LoadText(loadPath);
        if (json is null)
        {
            Engine.Diagnostics.Log.Error($"BookTextDBManager: no resource '{loadPath}'.");
        }
        else
        {
            try
            {
                b = JsonRecords.FromJson<BookTextJson>(json);
                BookTextList.Add(b);
            }
            catch (FormatException e)
            {
                Engine.Diagnostics.Log.Error($"BookTextDBManager: '{loadPath}' is not a story-text file: {e.Message}");
            }
        }
        yield return null;
    }
}
