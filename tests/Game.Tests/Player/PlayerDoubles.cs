using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.actors;
using Game.camera;
using Game.conversation;
using Game.core;
using Game.screens;

namespace Game.Tests.Player;

/// <summary>Recording stand-ins for the classes the princess calls, registered where she looks for them.</summary>
public static class PlayerDoubles
{
    public sealed class RecordingReview : ReviewController
    {
        public readonly List<int> restartFrames = new();
        public override void RestartScene() => restartFrames.Add(World.Time.frameCount);
    }

    public sealed class RecordingCamera : CameraManager
    {
        public int shakes;
        public override void PlayCameraShake() => shakes++;
    }

    public sealed class RecordingSpeech : SpeechController
    {
        public readonly List<(GameObject actor, Situation situation)> said = new();
        public override void SpeechTutorial(GameObject _actor, Situation _situation) => said.Add((_actor, _situation));
    }

    /// <summary>A knight that records its deaths and, like a real one, stops colliding when it dies.</summary>
    public sealed class RecordingKnight : KnightController
    {
        public readonly List<(bool stepped, bool byPrincess, bool ani)> deaths = new();
        public override void Death(bool isStepped, bool isByPrincess, bool ani)
        {
            deaths.Add((isStepped, isByPrincess, ani));
            foreach (var c in gameObject.GetComponents<Collider>()) c.enabled = false;
        }
    }

    public sealed class RecordingStone : StoneController
    {
        public int resets;
        public override void ResetTrigger() => resets++;
    }

    public static RecordingReview Review(World world)
    {
        var r = new GameObject(world, "Review").AddComponent<RecordingReview>();
        ReviewController.inst = r;
        return r;
    }

    public static RecordingCamera Camera(World world)
    {
        var c = new GameObject(world, "Camera").AddComponent<RecordingCamera>();
        CameraManager.instance = c;
        return c;
    }

    public static RecordingSpeech Speech(World world)
    {
        var s = new GameObject(world, "Speech").AddComponent<RecordingSpeech>();
        SpeechController.inst = s;
        return s;
    }

    /// <summary>A knight or monster of one cell at a position; a body makes it fall.</summary>
    public static RecordingKnight Knight(World world, Vector3 at, string tag = Tags.KNIGHT, bool body = false)
    {
        var go = new GameObject(world, tag) { tag = tag };
        go.transform.position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1f;
        if (body) go.AddComponent<Rigidbody>();
        return go.AddComponent<RecordingKnight>();
    }

    /// <summary>A solid unit box with a stage object of type T.</summary>
    public static T Box<T>(World world, Vector3 at, string tag) where T : Behaviour, new()
    {
        var go = new GameObject(world, tag) { tag = tag };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = Vector3.One;
        return go.AddComponent<T>();
    }
}
