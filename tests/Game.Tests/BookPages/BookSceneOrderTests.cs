/*
 * Pins the book as the opening scene, both at index 0 of the registered scenes and as GameSetup's
 * starting scene name.
 */
using Game.setup;
namespace Game.Tests.BookPages;

public class BookSceneOrderTests
{
    [Fact]
    public void TheBookIsTheFirstSceneOfTheBuildAndTheSceneAStartWithoutArgumentsOpens()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        GameSetup.RegisterScenes(host.World);
        Assert.Equal("BookScene", host.World.Scenes.NameOf(0));
        Assert.Equal("BookScene", GameSetup.FirstScene);
    }
}
