/*
 * Compares the render target sizes queued by a prepared load of the book with the sizes its
 * cameras end up painting into, as sorted lists, so a missing, surplus or wrongly sized request
 * fails.
 */
using Game.core;

namespace Game.Tests.BookPages;

public class BookTargetsAheadTests
{
    [Fact]
    public void PreparingForTheBookAsksAheadForExactlyThePicturesItsPageCamerasPaint()
    {
        using var f = new BookSceneFixture();
        var r = f.World.Rendering;
        // Empties the queue first, since requests left from the fixture's own start would be
        // counted as this load's.
        while (r.TryTakeTargetToPrepare(out _, out _)) { }

        SceneChanger.PrepareFor("BookScene");
        SceneChanger.LoadScene("BookScene", true, false);
        var asked = new List<(int, int)>();
        while (r.TryTakeTargetToPrepare(out var w, out var h)) asked.Add((w, h));
        f.Step(2);

        // Every page camera's picture, shown or not yet: the book's first drawing makes them all.
        var drawnInto = f.World.FindObjectsOfType<Engine.Rendering.Camera>(includeInactive: true)
            .Select(c => c.targetTexture).OfType<Engine.Rendering.RenderTexture>().Distinct()
            .Select(t => (t.width, t.height));
        Assert.NotEmpty(asked);
        Assert.Equal(drawnInto.Order(), asked.Order());
    }
}
