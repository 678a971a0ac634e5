/*
 * Checks what animation tracks return between and beyond their keys, and how ready-made clips move
 * a GameObject. The earlier tests call tracks and clip builders directly; the later ones put a
 * clip into an AnimatorController, hand it to an Animator and advance a HeadlessHost frame by
 * frame. Their expected numbers rest on 30 frames per second and on a first frame that shows time
 * 0, so Step(1 + n) displays the clip at n / 30 s.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// The smooth case at 0.1 s is a fifth of the way to the key at 0.5 s: 3 * 0.2² - 2 * 0.2³ =
    /// 0.104. Constant keeps the earlier key's value until the next key is reached.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 0.5f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 0.5f)]
    [InlineData(KeyInterpolation.Smooth, 0.1f, 0.104f)]
    [InlineData(KeyInterpolation.Constant, 0.4f, 0f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Linear, 9f, 0f)]
    public void TrackInterpolatesBetweenKeysAndHoldsOutside(KeyInterpolation mode, float time, float expectedY)
    {
        var track = new AnimationTrack("", AnimatedProperty.LocalPosition, false,
            new Keyframe(0f, Vector3.Zero, mode), new Keyframe(0.5f, Vector3.UnitY, mode), new Keyframe(1f, Vector3.Zero, mode));
        Assert.Equal(expectedY, track.Evaluate(time).Y, 3);
    }

    [Fact]
    public void SmoothSwingNeverOvershootsItsExtremes()
    {
        var clip = ProceduralClips.Swing("swing", Vector3.UnitZ, 30f, 1f);
        var track = clip.tracks[0];
        var max = 0f;
        // Samples the whole period, since checking only the two extremes would miss a curve that
        // bulges past 30 degrees between keys.
        for (var t = 0f; t <= 1f; t += 0.01f) max = MathF.Max(max, MathF.Abs(track.Evaluate(t).Z));
        Assert.Equal(30f, max, 1);
        Assert.Equal(30f, track.Evaluate(0.25f).Z, 3);
        Assert.Equal(-30f, track.Evaluate(0.75f).Z, 3);
    }

    [Fact]
    public void KeysAddedOutOfOrderAreSortedAndOneTimeHoldsOneKey()
    {
        var track = new AnimationTrack("", AnimatedProperty.LocalScale);
        // The second key at time 1 replaces the first, so the track ends at 2 and not at 1.
        track.AddKey(1f, Vector3.One).AddKey(0f, Vector3.Zero).AddKey(1f, new Vector3(2));
        Assert.Equal(new[] { 0f, 1f }, track.keyframes.Select(k => k.time));
        Assert.Equal(new Vector3(2), track.Evaluate(1f));
    }

    /// <summary>
    /// NaN fails every comparison, so a guard written as duration &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void ProceduralClipsRejectDurationsThatAreNotPositive(float duration) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralClips.Hop("h", 1f, duration));

    [Fact]
    public void SpinTurnsAFullCircleAtConstantSpeedAndLoops()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("Spin", ProceduralClips.Spin("spin", 1f));
        var go = new GameObject(host.World, "top");
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        host.Step(1 + 9);
        // Nine frames are 0.3 s of a one-second turn: 0.3 * 360 = 108 degrees.
        Assert.Equal(108f, go.transform.localEulerAngles.Y, 2);
        host.Step(15);
        Assert.Equal(288f, go.transform.localEulerAngles.Y, 2);
        // Thirty frames are one full period, so the angle must come back unchanged.
        host.Step(30);
        Assert.Equal(288f, go.transform.localEulerAngles.Y, 2);
        Assert.True(a.GetCurrentStateInfo().loop);
    }

    [Fact]
    public void SquashFlattensThenStretchesAndEndsAtRestScale()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("Squash", ProceduralClips.Squash("squash", 0.2f, 1f));
        var go = new GameObject(host.World, "blob");
        go.transform.localScale = new Vector3(2);
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        host.Step(1 + 9); // 0.3 s: flattest
        // The rest scale of 2 is multiplied: height by 1 - 0.2, width by 1 + 0.2 / 2.
        Assert.Equal(1.6f, go.transform.localScale.Y, 3);
        Assert.Equal(2.2f, go.transform.localScale.X, 3);
        host.Step(60);
        Assert.Equal(new Vector3(2), go.transform.localScale);
    }

    [Fact]
    public void MissingChildPathWarnsOnceAndTheRestOfTheClipStillPlays()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        var clip = ProceduralClips.Hop("hop", 1f, 1f, "Ghost", loop: true)
            .AddTrack(new AnimationTrack("", AnimatedProperty.LocalPosition, true, new Keyframe(0, Vector3.Zero, KeyInterpolation.Linear), new Keyframe(1, Vector3.UnitX, KeyInterpolation.Linear)));
        var c = new AnimatorController();
        c.AddState("S", clip);
        var go = new GameObject(host.World, "thing");
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        using var log = new LogCapture();
        host.Step(16);
        Assert.Equal(1, log.Count("'Ghost'"));
        // Sixteen steps reach 0.5 s, halfway along the linear root track.
        Assert.Equal(0.5f, go.transform.localPosition.X, 4);
    }
}
