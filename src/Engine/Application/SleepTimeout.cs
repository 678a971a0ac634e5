namespace Engine.Application;

/// <summary>Special values of <see cref="ApplicationServices.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>Never let the screen dim.</summary>
    public const int NeverSleep = -1;

    /// <summary>Use the system's setting.</summary>
    public const int SystemSetting = -2;
}
