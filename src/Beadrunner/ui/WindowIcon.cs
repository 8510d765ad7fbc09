using Beadrunner.Platform.Interface;
using Raylib_cs;

namespace Beadrunner.UI;

/// <summary>
/// The window's icon: a little runner built of beads on the evening sky of the first track, so the
/// game is found by its look in a task bar.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    private static readonly Color SkyTop = new(92, 64, 170, 255);
    private static readonly Color SkyBottom = new(255, 150, 170, 255);

    public static Sprite Paint()
    {
        var p = new SpritePainter(Size, Size);
        p.RoundedRectGradient(2, 2, Size - 4, Size - 4, 14, SkyTop, SkyBottom);
        // Beads from the feet up; the colours are the first skin's.
        Bead(p, 24, 54, 5, new Color(96, 200, 120, 255));
        Bead(p, 40, 54, 5, new Color(96, 200, 120, 255));
        Bead(p, 26, 45, 5, new Color(96, 200, 120, 255));
        Bead(p, 38, 45, 5, new Color(96, 200, 120, 255));
        Bead(p, 32, 36, 6, new Color(255, 96, 130, 255));
        Bead(p, 25, 30, 5, new Color(255, 96, 130, 255));
        Bead(p, 39, 30, 5, new Color(255, 96, 130, 255));
        Bead(p, 17, 34, 4, new Color(80, 200, 255, 255));
        Bead(p, 47, 34, 4, new Color(80, 200, 255, 255));
        Bead(p, 32, 16, 8, new Color(255, 206, 64, 255));
        return p.ToSprite("WindowIcon");
    }

    /// <summary>A bead with a dark rim and a highlight, so it reads as a sphere even at 16 pixels.</summary>
    private static void Bead(SpritePainter p, float x, float y, float r, Color color)
    {
        p.Circle(x, y, r + 1.2f, new Color(40, 22, 96, 230));
        p.Circle(x, y, r, color);
        p.Circle(x - r * 0.35f, y - r * 0.35f, r * 0.35f, new Color(255, 255, 255, 150));
    }
}
