namespace Beadrunner.Platform.Rendering;

/// <summary>
/// The id table for shader property names ("_Color", "_FogStart" …): each name gets a small
/// integer the first time it is asked for, so materials and globals look values up without strings.
/// </summary>
public static class ShaderProperty
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();
    private static readonly List<int> ScaleOffsetIds = new();

    public static readonly int Color = ToId("_Color");
    public static readonly int MainTex = ToId("_MainTex");
    public static readonly int Visibility = ToId("_Visibility");
    public static readonly int EmissionColor = ToId("_EmissionColor");

    /// <summary>The id for a name (the same id every time for the same name).</summary>
    public static int ToId(string name)
    {
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = Names.Count;
            Ids[name] = id;
            Names.Add(name);
            ScaleOffsetIds.Add(-1);
            return id;
        }
    }

    public static string NameOf(int id) => id >= 0 && id < Names.Count ? Names[id] : "?";

    public static int Count => Names.Count;

    /// <summary>The id of a texture's tiling-and-offset vector, name + "_ST" (x, y scale; z, w offset).</summary>
    public static int ScaleOffsetId(int textureId)
    {
        int st = ScaleOffsetIds[textureId];
        if (st >= 0) return st;
        st = ToId(Names[textureId] + "_ST");
        ScaleOffsetIds[textureId] = st;
        return st;
    }
}
