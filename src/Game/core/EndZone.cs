using Engine.Core;
using Engine.Physics;
using Engine.Routines;

namespace Game.core;

/// <summary>A trigger volume below the stage: the princess falling in restarts it, other pieces vanish.</summary>
public class EndZone : BaseObject
{
    /// <summary>Seconds from the fall to the restart.</summary>
    public const float RestartDelay = 2f;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.gameObject.tag;
        if (tag == Tags.PLAYER || tag == Tags.FROG)
        {
            if (GameServices.Sounds() is { } audio) audio.PlayAudio("GameOver", 1f);
            var gm = GameManager.Instance;
            var n = GameSceneManager.SceneNumber(World.Scenes.activeScene.name);
            if (gm != null && n >= 0 && n < gm.restartCountForDemo.Length) gm.restartCountForDemo[n] += 1;
            StartCoroutine(Reset());
            return;
        }
        if (tag != Tags.TRIGGER) other.gameObject.SetActive(false);
    }

    /// <summary>Waits, then restarts the stage through the scene's controller.</summary>
    public IEnumerator<Wait?> Reset()
    {
        yield return new WaitForSeconds(RestartDelay);
        var review = GameServices.StageScreen();
        if (Live.Is(review)) review!.RestartScene();
    }
}
