namespace Tovrane;

/// <summary>A switch for video adverts that nothing reads at run time.</summary>
public sealed class VideoSetting
{
    public bool ShowVideo = true;
}
