using System.Numerics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Helpers;

/// <summary>Helpers for scene objects and components that may be unset or destroyed.</summary>
public static class ObjectExt
{
    /// <summary>The transform of a scene object, component or transform; none for anything else.</summary>
    public static Transform? GetTransform(this object? obj) => obj switch
    {
        SceneObject o => o.Transform,
        Component c => c.SceneObject.Transform,
        Transform t => t,
        _ => null,
    };

    /// <summary>The object, or none when it is destroyed.</summary>
    public static T? GetNulled<T>(this T? obj) where T : class
        => obj is SceneObject { IsDestroyed: true } or Component { IsDestroyed: true } ? null : obj;

    /// <summary><paramref name="other"/> when the object is unset or destroyed.</summary>
    public static T OrIfNull<T>(this T? obj, T other) where T : class => obj.GetNulled() ?? other;

    /// <summary>Spawns a copy; with <paramref name="keepName"/> it keeps the template's name, without the copy suffix.</summary>
    public static SceneObject Instantiate(Template template, bool keepName)
        => SceneObject.Instantiate(template, null, keepName);

    /// <summary>Spawns a copy under <paramref name="parent"/>, then sets its local position and rotation.</summary>
    public static SceneObject InstantiateLocal(Template template, Vector3 localPosition, Quaternion localRotation, Transform? parent, bool keepName)
    {
        var copy = SceneObject.Instantiate(template, parent, keepName);
        copy.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        return copy;
    }

    /// <summary>Sets every given object active or inactive, first to last; unset ones are skipped.</summary>
    public static void SetActive(bool value, params ReadOnlySpan<SceneObject?> objects)
    {
        foreach (var o in objects) o?.SetActive(value);
    }

    /// <summary>Sets every object of the array active or inactive, walking from the last element to the first.</summary>
    public static void SetActive(bool value, SceneObject?[] objects)
    {
        for (int i = objects.Length - 1; i >= 0; i--) objects[i]?.SetActive(value);
    }

    /// <summary>True when the value equals any of the candidates.</summary>
    public static bool EqualsAny(this object? value, params ReadOnlySpan<object?> candidates)
    {
        foreach (var c in candidates)
            if (Equals(value, c)) return true;
        return false;
    }
}
