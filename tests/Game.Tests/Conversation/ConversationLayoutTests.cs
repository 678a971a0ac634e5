using Engine.Core;
using Engine.UI;
using Game.conversation;
using Game.screens;
using Game.Tests.Settings;

namespace Game.Tests.Conversation;

/// <summary>
/// The princess's portrait, bubble and answer boards keep clear of the in-stage menu, folded or unfolded up the
/// side as it is during a conversation, and stay on the screen: on a wide window, a phone and a 4:3 tablet.
/// </summary>
public sealed class ConversationLayoutTests : IDisposable
{
    private readonly string data = GameStart.NewDataDirectory();

    public void Dispose() => GameStart.Remove(data);

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    // Every drawn part under a root, but not the roots that only stretch over the screen.
    private static IEnumerable<(string Name, Rect Rect)> Parts(GameObject root, int width, int height) =>
        root.GetComponentsInChildren<Graphic>(false)
            .Select(g => (g.gameObject.name, g.rectTransform.GetScreenRect()))
            .Where(p => p.Item2.width < width - 1 || p.Item2.height < height - 1);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2436, 1125)]
    [InlineData(1024, 768)]
    public void ThePrincessesSideKeepsClearOfTheMenuAndOnTheScreen(int width, int height)
    {
        using var g = new GameStart(data, "Puzzle1", 2, w => w.Application.SetScreenSize(width, height));
        g.Step(5);
        var talk = ConversationManager.Instance!;
        talk.conversationObjTAVI!.SetActive(true);
        talk.textTAVI!.text = "Тави";
        talk.selectUIObj!.SetActive(true);
        talk.isTalking = true;
        g.Step(2);
        var menu = g.World.FindObjectOfType<MenuUIController>(true)!;
        var folded = menu.Menu!.GetScreenRect();

        var princess = Parts(talk.conversationObjTAVI, width, height).Concat(Parts(talk.selectUIObj, width, height)).ToList();
        Assert.NotEmpty(princess);
        foreach (var (name, r) in princess)
        {
            Assert.False(Overlap(r, folded), $"{width}×{height}: {name} lies under the menu button");
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f, $"{width}×{height}: {name} leaves the screen at {r.xMin:0},{r.yMin:0}–{r.xMax:0},{r.yMax:0}");
        }

        menu.MenuOn();
        g.Step(20);
        var buttons = Parts(menu.gameObject, width, height).ToList();
        Assert.Contains(buttons, b => b.Name == "Redo");
        foreach (var (name, r) in princess)
            foreach (var (button, br) in buttons)
                Assert.False(Overlap(r, br), $"{width}×{height}: {name} lies under the unfolded {button}");

        // Up the side no button's name plate covers another button.
        var faces = new[] { menu.Close!, menu.Reset!, menu.Exit!, menu.Volume!, menu.Hint!, menu.Undo!, menu.Redo! };
        foreach (var owner in faces)
        {
            var plate = owner.transform.Find("Label Plate");
            if (plate == null || !plate.gameObject.activeInHierarchy) continue;
            var pr = plate.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
            foreach (var other in faces.Where(f => f != owner))
                Assert.False(Overlap(pr, other.GetScreenRect()), $"{width}×{height}: {owner.gameObject.name}'s name covers {other.gameObject.name}");
        }
    }
}
