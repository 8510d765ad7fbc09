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
        return Make(template, position, rotation);
    }

    private static SceneObject Make(Template template, Vector3 position, Quaternion rotation)
    {
        var made = SceneObject.Instantiate(template, position, rotation);
        var own = made.AddComponent<PooledInstance>();
        own.Template = template;
        own.Parts = made.GetComponentsInChildren<IPoolable>(includeInactive: true);
        return made;
    }

    /// <summary>
    /// Makes instances of the template until <paramref name="count"/> wait in the pool, so that the
    /// first spawns in play take made ones. For a scene's build, under the loading cover: each new
    /// instance is woken and put away at once.
    /// </summary>
    public static void Prewarm(Template template, int count)
    {
        var free = FreeOf(template, count);
        // Instances of a scene that has gone are dropped here rather than skipped by every spawn after.
        var alive = free.ToArray();
        free.Clear();
        for (int i = alive.Length - 1; i >= 0; i--)
            if (!alive[i].IsDestroyed && !alive[i].SceneObject.IsDestroyed) free.Push(alive[i]);
        for (int made = 0; free.Count < count && made < count; made++) Release(Make(template, Vector3.Zero, Quaternion.Identity));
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
        FreeOf(pooled.Template, 8).Push(pooled);
    }

    private static Stack<PooledInstance> FreeOf(Template template, int capacity)
    {
        if (!Free.TryGetValue(template, out var free)) Free[template] = free = new Stack<PooledInstance>(Math.Max(8, capacity));
        return free;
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
