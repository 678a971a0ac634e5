using Engine.Core;

namespace Game.core;

/// <summary>The goal block: the princess arriving on it ends the stage.</summary>
public class ClearPoint : BaseBlock
{
    /// <summary>Stage number of the last stage, which ends in the ending text instead of the book.</summary>
    public const int LastStage = 504;

    /// <summary>Petals and paper confetti thrown up when she arrives; none when null.</summary>
    public Engine.Rendering.ParticleSystem? clearFx;

    /// <summary>The common block start-up.</summary>
    protected override void Start() => BlockStartUp();

    /// <summary>The princess (not the frog) arriving or leaving stops the clock, locks her input and finishes the stage.</summary>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        if (_tag != Tags.PLAYER) return;
        if (enter && clearFx != null) clearFx.Play();
        var stage = GameSceneManager.inst;
        if (stage != null) stage.StopCoroutine(GameSceneManager.ClockRoutine);
        GameServices.LockPlayer();
        if (stage == null) return;

        if (stage.stageNum == LastStage)
        {
            GameServices.ShowEnding();
            return;
        }
        // The first stage of a theme is finished by its conversation on the first visit.
        if (GameManager.ConvertStageNumToPuzzleNum(stage.stageNum) % 4 != 0 || stage.isAlreadyCleared)
            stage.ClearScene();
    }
}
