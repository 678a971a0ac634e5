/*
 * Tests the tween shortcuts for cameras, images, rectangles and text labels. Each test adds one or
 * more components to a world in its own HeadlessHost, starts a tween through the component and
 * steps frames of 1/30 s. The default ease is set to linear in the constructor, before a tween
 * exists, so values halfway through are plain averages. The label tests compare the text shown
 * while it is being typed as well as the final text.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public sealed class UiTweenTests : IDisposable
{
    private readonly HeadlessHost host;

    public UiTweenTests()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        host = new HeadlessHost();
        host.World.Tweens.DefaultEase = Ease.Linear;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each component gets a GameObject of its own, so tweens in one test do not share a target by
    /// accident.
    /// </summary>
    private T Add<T>(string name) where T : Component, new() => new GameObject(host.World, name).AddComponent<T>();

    [Fact]
    public void OrthoSizeReachesItsEndAndTargetsTheCamera()
    {
        var cam = Add<Camera>("cam");
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        cam.DOOrthoSize(3f, 1f);
        host.Step(15);
        // Halfway from 5 to 3 is 4.
        Assert.Equal(4f, cam.orthographicSize, 4);
        // The lookup takes the camera component itself, not its transform.
        Assert.True(host.World.Tweens.IsTweening(cam));
        host.Step(15);
        Assert.Equal(3f, cam.orthographicSize);
        Assert.False(cam.IsTweening());
    }

    [Fact]
    public void FadeChangesOnlyAlphaWhileColorChangesEveryChannel()
    {
        var fading = Add<Image>("fade");
        fading.color = new Color(1, 0, 0, 1);
        var tinted = Add<Image>("tint");
        tinted.color = Color.black;
        fading.DOFade(0f, 1f);
        tinted.DOColor(new Color(1, 1, 1, 0), 1f);
        host.Step(15);
        // Red stays at 1 while alpha has gone halfway from 1 to 0.
        Assert.Equal(new Color(1, 0, 0, 0.5f), fading.color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), tinted.color);
    }

    [Fact]
    public void AnchorPosMovesTheRectangle()
    {
        var image = Add<Image>("panel");
        var rect = image.rectTransform;
        rect.anchoredPosition = new Vector2(0, -200);
        rect.DOAnchorPos(Vector2.Zero, 0.5f);
        host.Step(15);
        Assert.Equal(Vector2.Zero, rect.anchoredPosition);
        // The tween ended with frame 15, so a kill through the image finds nothing to stop.
        Assert.Equal(0, image.DOKill());
    }

    [Fact]
    public void TextTypesOutCharacterByCharacterWithWholeClosedTags()
    {
        var label = Add<Text>("label");
        label.text = "old";
        // Five visible characters, counting the space, share 15 frames, so a new one appears every
        // 3 frames.
        label.DOText("<b>Hi</b> <color=#ff0000>yo</color>", 0.5f);
        var seen = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            host.Step(1);
            // Records changes only. "old" is missing from the expected list because the first step
            // already clears the label.
            if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
        }
        Assert.Equal(new[]
        {
            "",
            "<b>H</b>",
            "<b>Hi</b>",
            "<b>Hi</b> ",
            "<b>Hi</b> <color=#ff0000>y</color>",
            "<b>Hi</b> <color=#ff0000>yo</color>",
        }, seen);
    }

    [Fact]
    public void PlainLabelTypesTagsOutAsCharacters()
    {
        var label = Add<Text>("plain");
        label.supportRichText = false;
        // With rich text off, all 8 characters of the string count, so 8 / 30 s types one per
        // frame and three frames show "<b>".
        label.DOText("<b>x</b>", 8 / 30f);
        host.Step(3);
        Assert.Equal("<b>", label.text);
    }

    [Fact]
    public void KillingATypewriterWithCompleteShowsTheWholeText()
    {
        var label = Add<Text>("label");
        var tween = label.DOText("<i>The end</i>", 2f);
        // 10 of 60 frames leave the text incomplete, so the kill has something to finish.
        host.Step(10);
        Assert.NotEqual("<i>The end</i>", label.text);
        // Reaches the tween through its label, which shows that DOText registers the label as its
        // target.
        label.DOKill(complete: true);
        Assert.Equal("<i>The end</i>", label.text);
        Assert.False(tween.IsActive);
    }
}
