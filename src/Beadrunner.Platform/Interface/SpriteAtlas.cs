/*
 * Keeps sprites in the order they were added and offers no removal, so an index stays valid as the
 * atlas grows.
 */
namespace Beadrunner.Platform.Interface;

/// <summary>A named, ordered set of sprites that rich text reaches by index or by name.</summary>
public sealed class SpriteAtlas
{
    private readonly List<Sprite> sprites = new();

    public SpriteAtlas(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public int Count => sprites.Count;

    public IReadOnlyList<Sprite> Sprites => sprites;

    public SpriteAtlas Add(Sprite sprite)
    {
        sprites.Add(sprite);
        return this;
    }

    public Sprite? Get(int index) => index >= 0 && index < sprites.Count ? sprites[index] : null;

    /// <summary>
    /// Searches in order, ignoring case; when names repeat, the sprite added first wins.
    /// </summary>
    public Sprite? Find(string spriteName)
    {
        foreach (var s in sprites)
            if (string.Equals(s.Name, spriteName, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }
}
