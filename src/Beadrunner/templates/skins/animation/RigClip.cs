using System.Numerics;
using Beadrunner.Platform.Animation;

namespace Beadrunner.Templates.Skins.Animation;

/// <summary>
/// Authors one clip of the bead humanoid as functions of the clip's phase (0 to 1 over its
/// length): a rotation in degrees per bone and the hips' height and squash. Every bone the author
/// leaves alone gets its rest pose, so a clip always drives the whole figure and a cross-fade
/// never leaves a limb where the previous clip put it.
/// </summary>
public sealed class RigClip
{
    private static readonly string[] Paths =
    {
        "Root/Hips",
        "Root/Hips/Belly",
        "Root/Hips/Belly/Chest",
        "Root/Hips/Belly/Chest/Head",
        "Root/Hips/Belly/Chest/LeftArm",
        "Root/Hips/Belly/Chest/LeftArm/LeftForearm",
        "Root/Hips/Belly/Chest/RightArm",
        "Root/Hips/Belly/Chest/RightArm/RightForearm",
        "Root/Hips/LeftThigh",
        "Root/Hips/LeftThigh/LeftLeg",
        "Root/Hips/RightThigh",
        "Root/Hips/RightThigh/RightLeg",
    };

    private readonly Func<float, Vector3>?[] rotations = new Func<float, Vector3>?[Paths.Length];
    private readonly string name;
    private readonly float length;
    private readonly bool loop;
    private readonly float hipHeight;
    private Func<float, float>? height;
    private Func<float, Vector3>? squash;
    private readonly List<(float phase, string name, Action<Animator> handler)> events = new();

    public RigClip(string name, float length, bool loop, float hipHeight)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.hipHeight = hipHeight;
    }

    /// <summary>The rest pose: arms hanging a little away from the body with soft elbows.</summary>
    public static Vector3 Rest(RigBone bone) => bone switch
    {
        RigBone.LeftArm => new Vector3(0f, 0f, -8f),
        RigBone.RightArm => new Vector3(0f, 0f, 8f),
        RigBone.LeftForearm or RigBone.RightForearm => new Vector3(-15f, 0f, 0f),
        _ => Vector3.Zero,
    };

    public RigClip Rot(RigBone bone, Func<float, Vector3> degrees)
    {
        rotations[(int)bone] = degrees;
        return this;
    }

    public RigClip Rot(RigBone bone, float x, float y, float z)
    {
        var v = new Vector3(x, y, z);
        rotations[(int)bone] = _ => v;
        return this;
    }

    /// <summary>The hips' height above the feet at the phase (rest: the standing hip height).</summary>
    public RigClip Height(Func<float, float> h)
    {
        height = h;
        return this;
    }

    /// <summary>The body's scale at the phase: a chunky squash on landings and bounces.</summary>
    public RigClip Squash(Func<float, Vector3> s)
    {
        squash = s;
        return this;
    }

    public RigClip Event(float phase, string functionName, Action<Animator> handler)
    {
        events.Add((phase, functionName, handler));
        return this;
    }

    public AnimationClip Build()
    {
        var clip = new AnimationClip(name, length, loop);
        float inv = 1f / clip.Length;
        var h = height;
        float rest = hipHeight;
        clip.With(AnimationChannel.Position(Paths[0], h == null ? _ => new Vector3(0f, rest, 0f) : t => new Vector3(0f, h(t * inv), 0f)));
        var s = squash;
        clip.With(AnimationChannel.Scale(Paths[0], s == null ? _ => Vector3.One : t => s(t * inv)));
        for (int i = 0; i < Paths.Length; i++)
        {
            var f = rotations[i];
            var r = Rest((RigBone)i);
            clip.With(AnimationChannel.Euler(Paths[i], f == null ? _ => r : t => f(t * inv)));
        }
        foreach (var (phase, fn, handler) in events) clip.OnTime(phase * clip.Length, fn, handler);
        return clip;
    }

    public static float Sin(float u, float cycles = 1f, float offset = 0f) => MathF.Sin(MathF.Tau * (u * cycles + offset));

    public static float Cos(float u, float cycles = 1f, float offset = 0f) => MathF.Cos(MathF.Tau * (u * cycles + offset));

    /// <summary>0 to 1 and back once over the phase, eased at both ends.</summary>
    public static float Bell(float u) => 0.5f - 0.5f * MathF.Cos(MathF.Tau * Math.Clamp(u, 0f, 1f));

    /// <summary>
    /// A looping key curve over the phase: <paramref name="keys"/> holds phase and value pairs in
    /// rising phase order within [0, 1); the value eases from key to key and from the last key
    /// back round to the first.
    /// </summary>
    public static float Keys(float u, float[] keys)
    {
        u -= MathF.Floor(u);
        int n = keys.Length / 2;
        int next = 0;
        while (next < n && keys[next * 2] <= u) next++;
        int prev = next == 0 ? n - 1 : next - 1;
        if (next == n) next = 0;
        float t0 = keys[prev * 2], t1 = keys[next * 2];
        if (t1 <= t0) t1 += 1f;
        if (u < t0) u += 1f;
        return keys[prev * 2 + 1] + (keys[next * 2 + 1] - keys[prev * 2 + 1]) * Ramp(u, t0, t1);
    }

    /// <summary>A value that rises over [a, b] of the phase, eased.</summary>
    public static float Ramp(float u, float a, float b)
    {
        float x = Math.Clamp((u - a) / (b - a), 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
