using Engine.Core;
using Engine.Scenes;

namespace Game.core;

/// <summary>Loads scenes in the background and carries a stage's result into the book.</summary>
public static class SceneChanger
{
    /// <summary>The scene load in progress.</summary>
    [ThreadStatic] public static SceneLoad? sceneOper;
    /// <summary>The last scene change was made by a stage clear.</summary>
    [ThreadStatic] public static bool isClear;
    /// <summary>Puzzle number of the last cleared stage.</summary>
    [ThreadStatic] public static int lastestClearStage;

    /// <summary>
    /// Asks the host ahead for what a scene's first frame draws into (set by the scene templates that know it),
    /// so the frame it takes over does less drawing work. Changes nothing in the world.
    /// </summary>
    public static Action<World, string>? PrepareDrawing;

    static SceneChanger()
    {
        StaticState.Register(static () =>
        {
            sceneOper = null;
            isClear = false;
            lastestClearStage = 0;
        });
    }

    /// <summary>Starts loading a scene; it replaces the current one when ready if <paramref name="_act"/>, else on <see cref="OperateScene"/>.</summary>
    public static void LoadScene(string _sceneName, bool _act, bool _isClear)
    {
        var world = World.Current ?? throw new InvalidOperationException("SceneChanger: no world is running.");
        var gm = GameManager.Instance;
        if (gm != null && gm.startApp) gm.startApp = false;
        isClear = _isClear;
        // The clock is application-wide too: a step buffered when she walked off an edge leaves it fast.
        world.Time.timeScale = 1f;
        if (gm != null)
        {
            gm.magicRuneController.Clear();
            gm.usingArrow.Clear();
            // The manager outlives scenes: a switch gate or trick state left by an interrupted turn would
            // otherwise hold every later stage.
            gm.waitSwitch = false;
            gm.isSolvedTrick.Clear();
            gm.dicMoveRotateTrickBlock.Clear();
        }
        sceneOper = world.Scenes.LoadSceneAsync(_sceneName);
        if (GameServices.Talk() is { } talk) talk.EndForSceneChange();
        if (GameServices.Sounds() is { } audio)
        {
            audio.StopBGM();
            audio.ClearAudioClips();
        }
        world.Application.ReclaimMemory();
        if (sceneOper is not null) sceneOper.allowSceneActivation = _act;
    }

    /// <summary>
    /// Has the host make ready what <paramref name="sceneName"/>'s first frame draws into, while the current
    /// scene still runs (behind its overlay or banner): called some frames before <see cref="LoadScene"/>.
    /// </summary>
    public static void PrepareFor(string sceneName)
    {
        if (World.Current is { } world) PrepareDrawing?.Invoke(world, sceneName);
    }

    /// <summary>Lets the background load replace the current scene.</summary>
    public static void OperateScene()
    {
        if (sceneOper is not null) sceneOper.allowSceneActivation = true;
    }
}
