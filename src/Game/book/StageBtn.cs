using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.audio;
using Game.core;

namespace Game.book;

/// <summary>A stage button on a theme's right page: a tap loads the stage behind the loading overlay and presses the face.</summary>
public class StageBtn : Behaviour, IPointerClickHandler
{
    /// <summary>The stage's puzzle number.</summary>
    public int puzzleNum;
    /// <summary>Loading overlay.</summary>
    public GameObject? loading;
    /// <summary>Position of the button on its page (0 to 3).</summary>
    public int btnIndex;
    /// <summary>Right page material of the button's theme.</summary>
    public Material? pageM;

    /// <summary>The tap: loads the stage in the background and lets it in half a second later.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        var scene = BookSceneManager.inst;
        if (scene != null && scene.stageBtnTouched) return;
        loading?.SetActive(true);
        AudioManager.Instance?.PlayAudio("btn_1", 1f);
        if (scene != null) scene.stageBtnTouched = true;
        SceneChanger.LoadScene("Puzzle" + puzzleNum, false, false);
        Press();
        var gm = GameManager.Instance;
        if (gm != null) gm.StartCoroutine(gm.OperScene());
    }

    /// <summary>Starts the given stage as soon as it is loaded (no sound, no overlay).</summary>
    public void Btn(int _puzzleNum)
    {
        var scene = BookSceneManager.inst;
        if (scene != null && scene.stageBtnTouched) return;
        if (scene != null) scene.stageBtnTouched = true;
        SceneChanger.LoadScene("Puzzle" + _puzzleNum, true, false);
        Press();
    }

    private void Press()
    {
        if (pageM is null) return;
        var property = "touched" + btnIndex;
        pageM.SetFloat(property, 1f);
        StartCoroutine(btnAni(property));
        pageM.SetFloat(property, 0.6f);
    }

    /// <summary>The pressed overlay fades from 0.6 to nothing.</summary>
    public IEnumerator<Wait?> btnAni(string target)
    {
        var v = 0.6f;
        while (v > 0f)
        {
            v -= 0.05f;
            pageM?.SetFloat(target, v);
            yield return null;
        }
    }
}
