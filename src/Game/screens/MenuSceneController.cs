using Engine.Core;
using Engine.Routines;
using Game.core;

namespace Game.screens;

/// <summary>The small "MenuScene": a loading overlay that hands straight back to the book.</summary>
public class MenuSceneController : Behaviour
{
    /// <summary>Name of the scene.</summary>
    public const string SceneName = "MenuScene";
    /// <summary>Seconds the overlay shows before the book is loaded.</summary>
    public const float HoldSeconds = 0.5f;

    /// <summary>The loading overlay.</summary>
    public GameObject? loading;

    /// <summary>First frame: the overlay on, then back to the book.</summary>
    protected override void Start()
    {
        loading?.SetActive(true);
        StartCoroutine(BackToBook());
    }

    /// <summary>Waits, then loads the book (not as a clear).</summary>
    public IEnumerator<Wait?> BackToBook()
    {
        yield return new WaitForSeconds(HoldSeconds);
        SceneChanger.LoadScene("BookScene", true, false);
    }
}
