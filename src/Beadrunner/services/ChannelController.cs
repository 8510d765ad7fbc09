using Beadrunner.Platform.Scenes;

namespace Beadrunner.Services;

/// <summary>
/// A button that exists only on some channels: it hides itself before its first frame and shows
/// again when its channel is the one it belongs to (the window kind always shows).
/// </summary>
public sealed class ChannelController : Component
{
    public enum ChannelType
    {
        OppoCenter = 0,
        VivoFeedBack = 1,
        VivoWindow = 2,
    }

    public ChannelType channelType;

    /// <summary>The feedback window that the feedback button opens and the window's button closes.</summary>
    public SceneObject? feedbackWindow;

    protected override void Start()
    {
        SceneObject.SetActive(false);
        if (ShowsOn(channelType, CoreManager.Instance.GetChannel())) SceneObject.SetActive(true);
    }

    public static bool ShowsOn(ChannelType type, string channel) => type switch
    {
        ChannelType.VivoWindow => true,
        ChannelType.VivoFeedBack => channel == "vivo",
        ChannelType.OppoCenter => channel == "oppo",
        _ => false,
    };

    public void OnClick()
    {
        switch (channelType)
        {
            case ChannelType.OppoCenter: PayManager.Instance.OpenMoreGame(); break;
            case ChannelType.VivoFeedBack: feedbackWindow?.SetActive(true); break;
            case ChannelType.VivoWindow: feedbackWindow?.SetActive(false); break;
        }
    }
}
