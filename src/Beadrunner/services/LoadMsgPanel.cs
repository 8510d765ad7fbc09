using Beadrunner.Platform.Host;

namespace Beadrunner.Services;

/// <summary>
/// The channel's native advert panel "load_msg": nine tenths of the screen wide, 0.56 as tall as
/// wide, centred, its bottom 1.7 tenths of the screen above the bottom edge. Placed once, from the
/// screen size at first use.
/// </summary>
public static class LoadMsgPanel
{
    public const string Name = "load_msg";

    private static (int Width, int Height, int X, int Y)? cached;

    /// <summary>The panel's pixel rectangle, computed on first use and kept.</summary>
    public static (int Width, int Height, int X, int Y) Rect => cached ??= Compute(Screen.Width, Screen.Height);

    public static (int Width, int Height, int X, int Y) Compute(int screenWidth, int screenHeight)
    {
        int width = screenWidth / 10 * 9;
        int height = (int)(width * 0.56f);
        int x = (int)((screenWidth - width) * 0.5f);
        int y = (int)(screenHeight - screenHeight / 10 * 1.7f - height);
        return (width, height, x, y);
    }

    public static void Open()
    {
        var r = Rect;
        ADManager.Instance.OpenAd(Name, r.Width, r.Height, r.X, r.Y);
    }

    public static void Close() => ADManager.Instance.CloseAd(Name);
}
