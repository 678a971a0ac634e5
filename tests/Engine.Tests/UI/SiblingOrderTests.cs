using System.Numerics;

namespace Engine.Tests.UI;

public class SiblingOrderTests
{
    // Three overlapping boxes; moving one to an end of its parent's children moves it in draw and hit order.
    [Theory]
    [InlineData("a", true, "a")]
    [InlineData("c", true, "c")]
    [InlineData("c", false, "b")]
    [InlineData("b", false, "c")]
    public void MovingAChildToAnEndOfItsSiblingsChangesWhichOneIsOnTop(string moved, bool last, string top)
    {
        using var ui = new UIScene();
        var boxes = new[] { "a", "b", "c" }.ToDictionary(n => n, n => ui.Box(n, 10, 10, 100, 100));
        if (last) boxes[moved].transform.SetAsLastSibling();
        else boxes[moved].transform.SetAsFirstSibling();
        Assert.Equal(top, ui.World.UI.Raycast(new Vector2(50, 50))!.gameObject.name);
        Assert.Equal(3, ui.Canvas.transform.childCount);
        var expectedIndex = last ? 2 : 0;
        Assert.Same(boxes[moved].transform, ui.Canvas.transform.GetChild(expectedIndex));
    }
}
