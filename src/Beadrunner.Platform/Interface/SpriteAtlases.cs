namespace Beadrunner.Platform.Interface;

/// <summary>
/// The sprite atlases that labels' <c>&lt;sprite&gt;</c> tags draw from. <c>&lt;sprite=N&gt;</c>
/// and <c>&lt;sprite name=X&gt;</c> use the default atlas (a name is also searched in every atlas);
/// <c>&lt;sprite="Atlas" index=N&gt;</c> and <c>&lt;sprite="Atlas" name=X&gt;</c> pick an atlas by
/// name. Registrations are game content and survive scene loads.
/// </summary>
public static class SpriteAtlases
{
    private static readonly Dictionary<string, SpriteAtlas> ByName = new(StringComparer.OrdinalIgnoreCase);

    public static SpriteAtlas Default { get; private set; } = new("Default");

    /// <summary>Adds or replaces an atlas by its name.</summary>
    public static void Register(SpriteAtlas atlas) => ByName[atlas.Name] = atlas;

    /// <summary>Adds a sprite to the default atlas and returns its index there.</summary>
    public static int AddToDefault(Sprite sprite)
    {
        Default.Add(sprite);
        return Default.Count - 1;
    }

    public static SpriteAtlas? Get(string name) => ByName.TryGetValue(name, out var a) ? a : null;

    /// <summary>Resolves a sprite tag's parts (any may be absent); null when nothing matches.</summary>
    public static Sprite? Resolve(string? atlasName, int? index, string? spriteName)
    {
        if (atlasName != null)
        {
            var atlas = Get(atlasName);
            if (atlas == null) return null;
            if (spriteName != null) return atlas.Find(spriteName);
            return atlas.Get(index ?? 0);
        }
        if (spriteName != null)
        {
            var s = Default.Find(spriteName);
            if (s != null) return s;
            foreach (var a in ByName.Values)
            {
                s = a.Find(spriteName);
                if (s != null) return s;
            }
            return null;
        }
        return index.HasValue ? Default.Get(index.Value) : null;
    }

    /// <summary>Forgets every atlas (tests start clean).</summary>
    public static void Clear()
    {
        ByName.Clear();
        Default = new SpriteAtlas("Default");
    }
}
