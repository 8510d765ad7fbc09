namespace Beadrunner.Platform.Cameras;

/// <summary>How a change of virtual camera is blended: a style (or a custom curve from 0–1 to 0–1) over a time.</summary>
public readonly record struct CameraBlend(BlendStyle Style, float Time, Func<float, float>? Curve = null)
{
    public static readonly CameraBlend Cut = new(BlendStyle.Cut, 0f);

    public static readonly CameraBlend Default = new(BlendStyle.EaseInOut, 2f);

    public bool IsCut => Style == BlendStyle.Cut || Time <= 0f;

    /// <summary>The blend weight of the new camera at a fraction of the blend time.</summary>
    public float Evaluate(float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return Style switch
        {
            BlendStyle.Cut => 1f,
            BlendStyle.Linear => t,
            BlendStyle.EaseIn => t * t,
            BlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            BlendStyle.Custom => Curve != null ? Curve(t) : t,
            _ => t * t * (3f - 2f * t),
        };
    }
}
