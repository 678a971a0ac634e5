using Engine.Routines;

namespace Game.book;

/// <summary>The first theme's page; it also finishes the ending sequence and the jump to the options.</summary>
public class PageView_02 : ThemePageView
{
    /// <inheritdoc />
    protected override int Thema => 0;

    /// <summary>Shown: the text, then the ending or the options jump if one is running.</summary>
    public override void Activate()
    {
        base.Activate();
        var scene = BookSceneManager.inst;
        if (scene == null) return;
        if (scene.isEnding) StartCoroutine("Ending", Ending());
        else if (scene.isOption) StartCoroutine("GoOption", GoOption());
    }

    /// <summary>Hidden: both sequences stop.</summary>
    public override void Deactivate()
    {
        StopCoroutine("Ending");
        StopCoroutine("GoOption");
        base.Deactivate();
    }

    /// <summary>Closes the book at the front until it is closed (closing switches this view off).</summary>
    public IEnumerator<Wait?> Ending()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        var scene = BookSceneManager.inst;
        if (scene != null) scene.isEnding = false;
        while (true)
        {
            BookSceneManager.inst?.demo?.ClosedFront();
            yield return new WaitForSecondsRealtime(0.1f);
        }
    }

    /// <summary>Opens the front cover until it is open (opening the front switches the theme views off).</summary>
    public IEnumerator<Wait?> GoOption()
    {
        yield return new WaitForSecondsRealtime(0.7f);
        var scene = BookSceneManager.inst;
        if (scene != null) scene.isOption = false;
        while (true)
        {
            BookSceneManager.inst?.demo?.OpenFront();
            yield return new WaitForSecondsRealtime(0.2f);
        }
    }
}
