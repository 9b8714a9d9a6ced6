namespace Mellory.Framework;

/// <summary>
/// The full-screen loading screen shown over start-up. A plain window: it takes the base defaults
/// (normal canvas, no blocking of scene control) and is opened and closed by type.
/// </summary>
public sealed class LoadingWindow : BaseWindow
{
    public override void OnCreate() { }

    public override void OnInitMsg() { }

    /// <summary>Progress reports are accepted and not shown: start-up is too short to need a bar.</summary>
    public void OnLoadingProgress(object[] objs) { }
}
