namespace Mellory.Tests.Desktop;

/// <summary>A fact that needs a display (a real one or Xvfb); skipped, with the reason, where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: run under a display (e.g. xvfb-run -a) to open the game window";
    }
}
