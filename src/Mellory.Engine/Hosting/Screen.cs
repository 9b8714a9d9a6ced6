namespace Mellory.Engine;

/// <summary>What the host knows of the display; the desktop host keeps it current.</summary>
public static class Screen
{
    public const int NeverSleep = -1;

    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;
    public static int RefreshRate { get; set; } = 60;
    /// <summary>Screen sleep time-out in seconds; <see cref="NeverSleep"/> keeps it awake.</summary>
    public static int SleepTimeout { get; set; } = NeverSleep;

    public static void Reset()
    {
        Width = 540; Height = 960; RefreshRate = 60; SleepTimeout = NeverSleep;
    }
}
