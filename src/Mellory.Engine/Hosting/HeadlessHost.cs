namespace Mellory.Engine;

/// <summary>
/// The host without a window or audio: its clock is a fixed frame time. Tests, the benchmark and the
/// headless command line drive it frame by frame and feed it input.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public float FixedDelta { get; set; } = 1f / 60f;

    /// <summary>Nothing draws here, so nobody sees a pose; a test that looks at bones says who does.</summary>
    public PoseViewer Viewer { get; set; } = PoseViewer.Nobody;

    protected override PoseViewer DrawnPoses => Viewer;

    protected override float NextFrameDelta() => FixedDelta;

    protected override float ExpectedFrameDelta => FixedDelta;
}
