using Engine.Core;

namespace Engine.Application;

/// <summary>Quit, URLs, screen and frame settings. (Being filled in.)</summary>
public sealed class ApplicationServices
{
    private readonly World world;

    internal ApplicationServices(World world)
    {
        this.world = world;
        screenWidth = world.Options.ScreenWidth;
        screenHeight = world.Options.ScreenHeight;
    }

    internal World World => world;

    /// <summary>Screen (window) width in pixels.</summary>
    public int screenWidth { get; private set; }

    /// <summary>Screen (window) height in pixels.</summary>
    public int screenHeight { get; private set; }

    /// <summary>Hosts report the window size here when it changes.</summary>
    public void SetScreenSize(int width, int height)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
    }
}
