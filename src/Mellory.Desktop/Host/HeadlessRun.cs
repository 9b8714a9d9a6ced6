using Mellory.Engine;

namespace Mellory.Desktop;

/// <summary>No window, no audio: steps the frame loop with a fixed 1/60 s as fast as it can.</summary>
internal static class HeadlessRun
{
    private const int MaxFramesForSecondsRun = 10_000_000;

    public static int Run(GameBootOptions boot, DesktopOptions options)
    {
        var host = new HeadlessHost { FixedDelta = 1f / 60f };
        GameBoot.StartScene(boot);
        if (options.OpenWindow != null) WindowPreview.Schedule(options.OpenWindow);
        if (options.BlockPopUp is { } popUp) BlockPopUpPreview.Schedule(popUp);
        if (options.FlyBonus is { } flyAfter) FlyBonusPreview.Schedule(flyAfter);

        double? seconds = options.Seconds;
        int? frames = options.Frames;
        if (seconds == null && frames == null) seconds = DesktopOptions.DefaultHeadlessSeconds;
        host.EndGameSeconds = seconds;
        // A game paused for good must not hang a run limited by game seconds.
        host.EndFrames = frames ?? MaxFramesForSecondsRun;
        host.Run();

        if (DesktopStatus.StartupError is string error)
        {
            Log.Error("The game reported a start-up failure: " + error);
            return 1;
        }
        return 0;
    }
}
