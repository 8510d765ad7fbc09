using System.Numerics;

namespace Beadrunner.Platform.Scenes;

/// <summary>
/// Instances of templates kept for reuse, for what play spawns over and over (the sparkle of each
/// gem taken): a released instance is deactivated and handed out again by the next
/// <see cref="Spawn"/> of its template, so steady play builds no new objects. A reused instance
/// is placed, activated, and its <see cref="IPoolable"/> parts start over. Instances live in the
/// scene like any object and die with it; the pool then forgets them.
/// </summary>
public static class TemplatePool
{
    private static readonly Dictionary<Template, Stack<PooledInstance>> Free = new();

    /// <summary>An instance of the template at a world pose: a released one if there is one, else a new one.</summary>
    public static SceneObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        if (Free.TryGetValue(template, out var free))
        {
            while (free.Count > 0)
            {
                var pooled = free.Pop();
                if (pooled.IsDestroyed || pooled.SceneObject.IsDestroyed) continue;
                pooled.InPool = false;
                var o = pooled.SceneObject;
                o.Transform.SetPositionAndRotation(position, rotation);
                o.SetActive(true);
                var parts = pooled.Parts;
                for (int i = 0; i < parts.Length; i++) parts[i].OnSpawned();
                return o;
            }
        }
        var made = SceneObject.Instantiate(template, position, rotation);
        var own = made.AddComponent<PooledInstance>();
        own.Template = template;
        own.Parts = made.GetComponentsInChildren<IPoolable>(includeInactive: true);
        return made;
    }

    /// <summary>Puts an instance away for the next spawn of its template; an object the pool did not make is destroyed.</summary>
    public static void Release(SceneObject instance)
    {
        if (instance.IsDestroyed) return;
        var pooled = instance.GetComponent<PooledInstance>();
        if (pooled == null)
        {
            SceneObject.Destroy(instance);
            return;
        }
        if (pooled.InPool) return;
        pooled.InPool = true;
        pooled.ClearRelease();
        instance.SetActive(false);
        if (!Free.TryGetValue(pooled.Template, out var free)) Free[pooled.Template] = free = new Stack<PooledInstance>(8);
        free.Push(pooled);
    }

    /// <summary>The pooled instance an object belongs to (itself or an ancestor), if any.</summary>
    public static PooledInstance? InstanceOf(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<PooledInstance>() is { } pooled) return pooled;
        return null;
    }

    /// <summary>Forgets every instance (a new host run in the same process).</summary>
    internal static void Reset() => Free.Clear();
}
