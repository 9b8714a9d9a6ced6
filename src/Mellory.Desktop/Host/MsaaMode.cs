namespace Mellory.Desktop;

/// <summary>Whether the window draws with 4x multisampling: chosen from the GL renderer, or forced.</summary>
public enum MsaaMode
{
    /// <summary>On, unless the GL renderer is a software one (there it costs about half the frame).</summary>
    Auto,
    On,
    Off,
}
