using System.Numerics;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// What a surface looks like: a shader by name ("lit", "unlit"), a colour, float / vector /
/// texture properties by name, and keywords. Keywords the shaders know: "FOG" (on by default:
/// the scene's fog tints the surface) and "TRANSPARENCY" (alpha-blended, drawn after the opaque
/// surfaces, far to near). "_Visibility" (1 by default) fades a surface out: blended when
/// transparent, dithered otherwise. Renderers share a material unless one asks for its own copy.
/// </summary>
public sealed class Material
{
    public const string FogKeyword = "FOG";
    public const string TransparencyKeyword = "TRANSPARENCY";

    private static int idCounter;

    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material(string shaderName = Shader.Lit, string name = "Material")
    {
        ShaderName = shaderName;
        Name = name;
        Id = Interlocked.Increment(ref idCounter);
        keywords.Add(FogKeyword);
        Properties.Set(ShaderProperty.Color, PropertyValue.Of(Vector4.One));
        Properties.Set(ShaderProperty.Visibility, PropertyValue.Of(1f));
    }

    /// <summary>A copy of another material (its values, keywords and shader), independent from then on.</summary>
    public Material(Material source)
    {
        ShaderName = source.ShaderName;
        Name = source.Name;
        Id = Interlocked.Increment(ref idCounter);
        Properties.CopyFrom(source.Properties);
        foreach (var k in source.keywords) keywords.Add(k);
        RenderQueueOffset = source.RenderQueueOffset;
        DoubleSided = source.DoubleSided;
    }

    /// <summary>Unique per material; draws are grouped by it.</summary>
    public int Id { get; }

    public string Name { get; set; }

    public string ShaderName { get; set; }

    /// <summary>Draw both sides of each triangle (ribbons, leaves).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Moves the material earlier (negative) or later among materials of its queue.</summary>
    public int RenderQueueOffset { get; set; }

    internal PropertyTable Properties { get; } = new();

    public bool IsTransparent => keywords.Contains(TransparencyKeyword);

    public bool UsesFog => keywords.Contains(FogKeyword);

    public IEnumerable<string> Keywords => keywords;

    public Color Color
    {
        get => Color.FromVector4(GetVector(ShaderProperty.Color));
        set => SetVector(ShaderProperty.Color, value.ToVector4());
    }

    public Texture? MainTexture
    {
        get => GetTexture(ShaderProperty.MainTex);
        set => SetTexture(ShaderProperty.MainTex, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(ShaderProperty.MainTex);
        set => SetTextureOffset(ShaderProperty.MainTex, value);
    }

    public void EnableKeyword(string keyword) => keywords.Add(keyword);

    public void DisableKeyword(string keyword) => keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public bool HasProperty(string name) => Properties.TryGet(ShaderProperty.ToId(name), out _);

    public bool HasProperty(int id) => Properties.TryGet(id, out _);

    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.ToId(name), value);

    public void SetFloat(int id, float value) => Properties.Set(id, PropertyValue.Of(value));

    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    public float GetFloat(int id) => Properties.GetFloat(id, 0f);

    public void SetVector(string name, Vector4 value) => SetVector(ShaderProperty.ToId(name), value);

    public void SetVector(int id, Vector4 value) => Properties.Set(id, PropertyValue.Of(value));

    public Vector4 GetVector(string name) => GetVector(ShaderProperty.ToId(name));

    public Vector4 GetVector(int id) => Properties.GetVector(id, Vector4.Zero);

    public void SetColor(string name, Color value) => SetVector(ShaderProperty.ToId(name), value.ToVector4());

    public void SetColor(int id, Color value) => SetVector(id, value.ToVector4());

    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public void SetTexture(string name, Texture? value) => SetTexture(ShaderProperty.ToId(name), value);

    public void SetTexture(int id, Texture? value) => Properties.Set(id, PropertyValue.Of(value));

    public Texture? GetTexture(string name) => GetTexture(ShaderProperty.ToId(name));

    public Texture? GetTexture(int id) => Properties.TryGet(id, out var v) ? v.Texture : null;

    /// <summary>Shifts a texture's coordinates (scrolling); kept in name + "_ST".zw.</summary>
    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(ShaderProperty.ToId(name), offset);

    public void SetTextureOffset(int textureId, Vector2 offset)
    {
        int st = ShaderProperty.ScaleOffsetId(textureId);
        var v = Properties.GetVector(st, new Vector4(1f, 1f, 0f, 0f));
        SetVector(st, new Vector4(v.X, v.Y, offset.X, offset.Y));
    }

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(ShaderProperty.ToId(name));

    public Vector2 GetTextureOffset(int textureId)
    {
        var v = Properties.GetVector(ShaderProperty.ScaleOffsetId(textureId), new Vector4(1f, 1f, 0f, 0f));
        return new Vector2(v.Z, v.W);
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        int st = ShaderProperty.ScaleOffsetId(ShaderProperty.ToId(name));
        var v = Properties.GetVector(st, new Vector4(1f, 1f, 0f, 0f));
        SetVector(st, new Vector4(scale.X, scale.Y, v.Z, v.W));
    }

    public override string ToString() => $"{Name} ({ShaderName})";
}
