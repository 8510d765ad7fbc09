using Beadrunner.Core;
using Beadrunner.Core.Helpers;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Levels.Environments;

/// <summary>
/// An environment theme. So far it carries the decoration variants its props wear; the fog, sky,
/// ground and light of a theme join it when themes change between levels.
/// </summary>
public sealed class EnvironmentData : DataAsset
{
    /// <summary>A prop skin template with the key it answers to.</summary>
    public sealed record PropSkinTemplate(string propSkinKey, Template template);

    public PropSkinTemplate[] propSkins = Array.Empty<PropSkinTemplate>();

    public bool ignoreMissingPropSkinLogs;

    /// <summary>The theme props fall back to when no other is current.</summary>
    public static EnvironmentData? currentEnvironment;

    private readonly List<PropSkinTemplate> matching = new();

    public EnvironmentData(string name)
        : base(name)
    {
    }

    /// <summary>One of the skins with this key, picked with the shared generator; none when there is none.</summary>
    public PropSkinTemplate? GetPropSkin(string key)
    {
        if (propSkins.Length == 0)
        {
            Log.Error("Environment theme has no prop skins assigned!");
            return null;
        }
        matching.Clear();
        foreach (var skin in propSkins)
            if (skin != null && skin.propSkinKey == key) matching.Add(skin);
        if (matching.Count == 0)
        {
            if (!ignoreMissingPropSkinLogs) Log.Error("Environment theme has no prop skin assigned with such key (" + key + ")!");
            return null;
        }
        var picked = matching.GetRandomOrDefault();
        matching.Clear();
        return picked;
    }
}
