using System.Numerics;
using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Draws the interface's draw list with raylib, in order, nesting scissor rectangles for masks.
/// Quads go through raylib's batch, which merges consecutive draws of one texture.
/// </summary>
internal sealed class UiRenderer
{
    private readonly UiRect[] clipStack = new UiRect[16];
    private int clipDepth;

    public UiRenderer(FontLibrary fonts)
    {
        Fonts = fonts;
    }

    public FontLibrary Fonts { get; }

    /// <summary>The sprite of images without one: a white texel, tinted.</summary>
    public static readonly Sprite WhiteSprite = new("White", 1, 1, new[] { Color.White });

    public void Draw(List<DrawItem> items)
    {
        clipDepth = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Op)
            {
                case DrawOp.Widget:
                    var g = item.Rect.Graphic;
                    if (g != null && item.Rect.EffectiveAlpha > 0.001f) g.Draw(this);
                    break;
                case DrawOp.PushClip:
                    var r = item.Rect.ScreenRect;
                    if (clipDepth > 0) r = r.Intersect(clipStack[clipDepth - 1]);
                    if (clipDepth < clipStack.Length) clipStack[clipDepth++] = r;
                    ApplyClip();
                    break;
                case DrawOp.PopClip:
                    if (clipDepth > 0) clipDepth--;
                    ApplyClip();
                    break;
            }
        }
        if (clipDepth > 0)
        {
            clipDepth = 0;
            ApplyClip();
        }
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        if (clipDepth == 0) return;
        var r = clipStack[clipDepth - 1];
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
    }

    /// <summary>Draws the part of a sprite given in unit-square coordinates (Y up) into the same part of a screen rectangle.</summary>
    public void DrawPart(Sprite sprite, UiRect dst, UiRect part, Color color, bool flipX)
    {
        if (part.Width <= 0f || part.Height <= 0f) return;
        var tex = sprite.GetTexture();
        float w = sprite.Width, h = sprite.Height;
        var src = new Rectangle(part.X * w, (1f - part.YMax) * h, part.Width * w, part.Height * h);
        if (flipX) src = new Rectangle((1f - part.X) * w, src.Y, -src.Width, src.Height);
        var d = new Rectangle(dst.X + part.X * dst.Width, dst.Y + (1f - part.YMax) * dst.Height, part.Width * dst.Width, part.Height * dst.Height);
        Raylib.DrawTexturePro(tex, src, d, Vector2.Zero, 0f, color);
    }

    /// <summary>Nine-slice: corners at their size (shrunk together when the rectangle is smaller), edges and centre stretched.</summary>
    public void DrawSliced(Sprite sprite, UiRect dst, float pixelsPerSpritePixel, Color color)
    {
        var tex = sprite.GetTexture();
        var b = sprite.Border; // left, bottom, right, top
        float l = b.X * pixelsPerSpritePixel, bo = b.Y * pixelsPerSpritePixel, r = b.Z * pixelsPerSpritePixel, t = b.W * pixelsPerSpritePixel;
        float fx = l + r > dst.Width && l + r > 0f ? dst.Width / (l + r) : 1f;
        float fy = t + bo > dst.Height && t + bo > 0f ? dst.Height / (t + bo) : 1f;
        float f = MathF.Min(fx, fy);
        l *= f; r *= f; t *= f; bo *= f;
        Span<float> sx = stackalloc float[] { 0f, b.X, sprite.Width - b.Z, sprite.Width };
        Span<float> sy = stackalloc float[] { 0f, b.W, sprite.Height - b.Y, sprite.Height };
        Span<float> dx = stackalloc float[] { dst.X, dst.X + l, dst.XMax - r, dst.XMax };
        Span<float> dy = stackalloc float[] { dst.Y, dst.Y + t, dst.YMax - bo, dst.YMax };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float dw = dx[col + 1] - dx[col], dh = dy[row + 1] - dy[row];
                if (dw <= 0f || dh <= 0f) continue;
                var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(tex, src, new Rectangle(dx[col], dy[row], dw, dh), Vector2.Zero, 0f, color);
            }
        }
    }

    /// <summary>
    /// A radial fill as textured triangles, sent as degenerate quads in both windings: staying in
    /// raylib's quad mode keeps the batch's texture for the draws that follow, and face culling
    /// cannot hide either winding.
    /// </summary>
    public void DrawRadial(Sprite sprite, UiRect dst, float amount, int origin, bool clockwise, Color color)
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxFanPoints];
        int n = FillGeometry.Radial360(amount, origin, clockwise, fan);
        if (n < 3) return;
        var tex = sprite.GetTexture();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(fan[0], dst);
            Vertex(fan[i], dst);
            Vertex(fan[i + 1], dst);
            Vertex(fan[i + 1], dst);
            Vertex(fan[0], dst);
            Vertex(fan[i + 1], dst);
            Vertex(fan[i], dst);
            Vertex(fan[i], dst);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 unit, UiRect dst)
    {
        Rlgl.TexCoord2f(unit.X, 1f - unit.Y);
        Rlgl.Vertex2f(dst.X + unit.X * dst.Width, dst.Y + (1f - unit.Y) * dst.Height);
    }

    /// <summary>A texture made elsewhere, a part of it (fractions, top left origin), optionally upside down.</summary>
    public void DrawTexture(Texture2D texture, int width, int height, UiRect dst, UiRect uv, bool flipY, Color color)
    {
        var src = new Rectangle(uv.X * width, uv.Y * height, uv.Width * width, uv.Height * height);
        if (flipY) src = new Rectangle(src.X, height - src.Y - src.Height, src.Width, -src.Height);
        Raylib.DrawTexturePro(texture, src, new Rectangle(dst.X, dst.Y, dst.Width, dst.Height), Vector2.Zero, 0f, color);
    }
}
