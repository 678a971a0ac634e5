/*
 * Checks when a LocalizedText component copies its value from the manager's table into the Text
 * labels on the same object. The moments that count are the label's first frame, a later
 * activation and a call to ReloadTexts; merely loading another language does not touch a label
 * already shown. Each test builds its scene, steps the host and reads the label back through
 * TextsFixture.Shown.
 */
namespace Game.Tests.Localization;

public class LocalizedTextTests
{
    /// <summary>
    /// Both files hold the same keys, so a change of text can only come from a change of language.
    /// Nothing is loaded yet: each test picks its language, and it also disposes the fixture.
    /// </summary>
    private static TextsFixture TwoLanguages() => new(
        ("kor", TextsFixture.LabelFile(("greet", "안녕"), ("lines", "하나\\n둘"))),
        ("eng", TextsFixture.LabelFile(("greet", "Hello"), ("lines", "one\\ntwo"))));

    /// <summary>
    /// The last case puts two Text components on one object, told apart by supportRichText, and
    /// both must be filled.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void OnItsFirstFrameALabelShowsTheValueOnEveryLabelOfItsObject(bool plain, bool rich)
    {
        using var f = TwoLanguages();
        f.Manager.LoadLocalizedText("kor");
        var (go, localized) = f.Label("lines", plain, rich);
        f.Host.Step();

        // These references are checked after the step and must be null exactly when the object has
        // no label of that kind.
        Assert.Equal(plain, localized.Text is not null);
        Assert.Equal(rich, localized.TextPro is not null);
        if (plain) Assert.Equal("하나\n둘", TextsFixture.Shown(go, rich: false));
        if (rich) Assert.Equal("하나\n둘", TextsFixture.Shown(go, rich: true));
    }

    [Fact]
    public void ALabelSwitchedOffAndOnAfterReloadingEnglishShowsEnglish()
    {
        using var f = TwoLanguages();
        f.Manager.LoadLocalizedText("kor");
        var (go, _) = f.Label("greet", plain: true, rich: true);
        f.Host.Step();
        Assert.Equal("안녕", TextsFixture.Shown(go, rich: true));

        go.SetActive(false);
        f.Manager.ReloadTexts("eng");
        // Inactive labels are not refreshed by the reload itself...
        Assert.Equal("안녕", TextsFixture.Shown(go, rich: false));
        go.SetActive(true);
        // ...but on activation, before any further frame.
        Assert.Equal("Hello", TextsFixture.Shown(go, rich: false));
        Assert.Equal("Hello", TextsFixture.Shown(go, rich: true));
    }

    [Fact]
    public void ReloadTextsRefreshesActiveLabelsAtOnceAndLoadAloneDoesNot()
    {
        using var f = TwoLanguages();
        f.Manager.LoadLocalizedText("kor");
        var (go, _) = f.Label("greet");
        f.Host.Step();

        f.Manager.LoadLocalizedText("eng");
        // Several frames pass to show that the label does not poll the table.
        f.Host.Step(3);
        Assert.Equal("안녕", TextsFixture.Shown(go, rich: false));

        f.Manager.ReloadTexts("eng");
        Assert.Equal("Hello", TextsFixture.Shown(go, rich: false));
    }

    [Fact]
    public void ALabelFirstActivatedLaterShowsTheLanguageLoadedByThen()
    {
        using var f = TwoLanguages();
        f.Manager.LoadLocalizedText("kor");
        // The object is inactive before LocalizedText is added, so the step below does not count
        // as its first frame and Korean is never shown.
        var (go, _) = f.Label("greet", active: false);
        f.Host.Step();
        f.Manager.LoadLocalizedText("eng");

        go.SetActive(true);
        f.Host.Step();
        Assert.Equal("Hello", TextsFixture.Shown(go, rich: false));
    }

    [Fact]
    public void AnUnknownKeyShowsTheMissingText()
    {
        using var f = TwoLanguages();
        f.Manager.LoadLocalizedText("eng");
        var (go, _) = f.Label("no_such_key");
        f.Host.Step();
        Assert.Equal("Localized text not found", TextsFixture.Shown(go, rich: false));
    }

    [Fact]
    public void WithoutAManagerALabelKeepsItsSceneText()
    {
        // The scene is built by hand because TextsFixture would create a manager.
        using var host = new Engine.Hosting.HeadlessHost();
        var go = new Engine.Core.GameObject(host.World, "Label");
        go.AddComponent<Engine.UI.Text>().text = "scene text";
        go.AddComponent<Game.localization.LocalizedText>().key = "greet";
        host.Step(2);
        // Switching off and on also runs the activation path without a manager, after the frames
        // above ran the first-frame path.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("scene text", go.GetComponent<Engine.UI.Text>()!.text);
    }
}
