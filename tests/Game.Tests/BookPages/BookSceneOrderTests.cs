/*
 * Registers the app's scenes in a bare headless world and checks that scene index 0 and the
 * default start scene agree.
 */
namespace Game.Tests.BookPages;

public class BookSceneOrderTests
{
    [Fact]
    public void TheBookIsTheFirstSceneOfTheBuildAndTheSceneAStartWithoutArgumentsOpens()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        App.Program.RegisterScenes(host.World);
        Assert.Equal("BookScene", host.World.Scenes.NameOf(0));
        Assert.Equal("BookScene", App.Program.FirstScene);
    }
}
