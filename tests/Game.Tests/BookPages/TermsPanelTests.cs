/*
 * Drives the consent screen in a world made with installed: false, using pointer and key input. A
 * test steps until the screen is up, chooses a language, opens the terms and checks which panels
 * are showing. It also checks what must not happen on the way: no page opened unasked, no consent
 * given and no quit panel shown.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Game.localization;
using Game.screens;

namespace Game.Tests.BookPages;

/// <summary>The terms panel of the first-run consent screen: the shipped text, and a deployed page beside it.</summary>
public sealed class TermsPanelTests
{
    private static IntroUIManager Intro => IntroUIManager.inst!;

    /// <summary>
    /// Clicks the middle of the control's screen rectangle through the input, not through its
    /// handler. Move, press and release get a frame each, so the UI sees them as separate events.
    /// </summary>
    private static void Click(BookSceneFixture f, GameObject control)
    {
        var r = control.GetComponent<RectTransform>()!.GetScreenRect();
        var at = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        f.World.Input.MoveMouse(at.X, at.Y);
        f.Step();
        f.World.Input.PointerDown(at.X, at.Y);
        f.Step();
        f.World.Input.PointerUp(at.X, at.Y);
        f.Step();
    }

    // The loaded language's label, as every keyed label shows it.
    private static string ValueIn(string key) => LocalizationManager.Instance!.GetLocalizedValue(key);

    /// <summary>
    /// An empty termsUrl means no deployed page, so the link button must stay hidden; the filled
    /// rows expect it shown and opening exactly that address.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(2, "https://terms.example/paper-crown")]
    [InlineData(3, "https://terms.example/paper-crown")]
    public void TheTermsLinkOpensTheShippedTermsInThePlayersLanguageWithTheDeployedPageBesideThem(int language, string termsUrl)
    {
        using var f = new BookSceneFixture(installed: false);
        f.World.Storage.SetSettings(new DeploymentSettings { termsUrl = termsUrl });
        f.Step(3);
        Intro.ChooseLang(language);
        f.Step();
        Click(f, Intro.gameSetObj!.transform.Find("Terms Link")!.gameObject);
        var panel = Intro.termsPanel!;
        Assert.True(panel.activeInHierarchy);
        // Shows that the chosen language was really loaded; the label checks below read from the
        // same manager and would agree in any language.
        Assert.Equal(LocalizationManager.FileNameOf(language), LocalizationManager.Instance!.fileName);
        Assert.Equal(ValueIn("terms_title"), panel.transform.Find("Title")!.GetComponent<Text>()!.text);
        var body = panel.transform.Find("Body")!.GetComponent<Text>()!.text;
        Assert.Equal(ValueIn("terms_body"), body);
        // The comparison above would also pass on an empty label, so the length shows that there
        // is real text.
        Assert.True(body.Length > 200, "the terms say what consent asks");
        // Nothing opens by itself; the deployed page is only offered.
        Assert.Empty(f.World.Application.OpenedUrls);
        var deployed = termsUrl.Length > 0;
        Assert.Equal(deployed, Intro.termsLinkBtn!.activeInHierarchy);
        if (deployed)
        {
            Click(f, Intro.termsLinkBtn);
            Assert.Equal(new[] { termsUrl }, f.World.Application.OpenedUrls.ToArray());
            Assert.True(panel.activeInHierarchy);
        }
        Click(f, panel.transform.Find("Close Button")!.gameObject);
        Assert.False(panel.activeInHierarchy);
        Assert.True(Intro.gameSetObj.activeInHierarchy);
        // Reading the terms accepts nothing: the toggle is still the player's to set.
        Assert.False(Intro.serviceToggle!.isOn);
        Assert.False(Intro.confirmBtn!.activeSelf);
    }

    [Fact]
    public void EscapeClosesTheTermsWithoutAskingToQuit()
    {
        using var f = new BookSceneFixture(installed: false);
        // The last assertion reads this panel, so it has to exist before Escape is pressed.
        Game.stages.templates.ScreenTemplates.EnsureEscapePanel(f.World);
        f.Step(3);
        Intro.ChooseLang(1);
        Intro.ServiceLink(0);
        f.Step();
        f.World.Input.PressKey(KeyCode.Escape);
        // Several frames, so that a quit panel opening a little after the terms close is noticed
        // too.
        f.Step(3);
        Assert.False(Intro.termsPanel!.activeInHierarchy);
        Assert.True(Intro.gameSetObj!.activeInHierarchy);
        Assert.False(EscapePanelForAndroid.inst!.quitPanel!.activeSelf);
    }
}
