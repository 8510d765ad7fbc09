using System.Numerics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Animation;

/// <summary>
/// One animated value of a clip: a function of the clip's time in seconds, written to a
/// transform found by a path of child names below the animator ("" is the animator's own object).
/// </summary>
public sealed class AnimationChannel
{
    private AnimationChannel(string path, ChannelTarget target, Func<float, Vector3>? vector, Func<float, float>? scalar, Action<SceneObject, float>? setter, string key)
    {
        Path = path;
        Target = target;
        Vector = vector;
        ScalarValue = scalar;
        Setter = setter;
        Key = key;
    }

    public string Path { get; }

    public ChannelTarget Target { get; }

    public Func<float, Vector3>? Vector { get; }

    public Func<float, float>? ScalarValue { get; }

    public Action<SceneObject, float>? Setter { get; }

    /// <summary>Channels of different clips with the same key drive the same value and blend.</summary>
    public string Key { get; }

    public static AnimationChannel Position(string path, Func<float, Vector3> value) => new(path, ChannelTarget.LocalPosition, value, null, null, path + "#p");

    public static AnimationChannel Euler(string path, Func<float, Vector3> degrees) => new(path, ChannelTarget.LocalEulerAngles, degrees, null, null, path + "#r");

    public static AnimationChannel Scale(string path, Func<float, Vector3> value) => new(path, ChannelTarget.LocalScale, value, null, null, path + "#s");

    /// <param name="name">Names the value, so that clips driving the same one blend.</param>
    public static AnimationChannel Scalar(string path, string name, Func<float, float> value, Action<SceneObject, float> setter)
        => new(path, ChannelTarget.Scalar, null, value, setter, path + "#f:" + name);
}
