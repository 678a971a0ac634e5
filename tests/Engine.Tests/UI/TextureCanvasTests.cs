using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextureCanvasTests
{
    [Fact]
    public void ACanvasAimedAtATextureLaysOutInTheTexturesPixelsAndTakesNoScreenPointer()
    {
        using var ui = new UIScene(1280, 720);
        var page = ui.NewCanvas("page", 10);
        page.targetTexture = new RenderTexture(400, 300);
        page.referenceResolution = new Vector2(200, 150);
        var (button, clicks) = ui.Button("on page", 0, 0, 100, 75, page);
        ui.Host.Step();

        // Twice the reference in each direction: scale 2 whatever the screen is, and the rectangle in texture pixels.
        Assert.Equal(2f, page.scaleFactor, 4);
        var r = button.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal((0f, 0f, 200f, 150f), (r.x, r.y, r.width, r.height));

        // Its graphics are drawn with the texture, not among the screen's, and a click on the screen misses them.
        var screen = new List<Graphic>();
        ui.World.UI.CollectGraphics(screen);
        Assert.DoesNotContain(button.GetComponent<Image>()!, screen);
        var onTexture = new List<Graphic>();
        ui.World.UI.CollectGraphics(onTexture, page.targetTexture);
        Assert.Contains(button.GetComponent<Image>()!, onTexture);
        Assert.Null(ui.World.UI.Raycast(new Vector2(50, 40)));
        Engine.Input.InputScript.Tap(ui.World.Input, 50, 40);
        ui.Host.Step(3);
        Assert.Empty(clicks);
    }
}
