using System.Numerics;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// Global shader values: a value set here by name reaches every shader that declares a uniform
/// of that name (a material's own value of the same name wins). Also the shader names the renderer
/// knows ("lit", "unlit").
/// </summary>
public static class Shader
{
    public const string Lit = "lit";
    public const string Unlit = "unlit";

    internal static readonly PropertyTable Globals = new();

    public static int PropertyToID(string name) => ShaderProperty.ToId(name);

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(ShaderProperty.ToId(name), value);

    public static void SetGlobalFloat(int id, float value) => Globals.Set(id, PropertyValue.Of(value));

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(ShaderProperty.ToId(name), value);

    public static void SetGlobalVector(int id, Vector4 value) => Globals.Set(id, PropertyValue.Of(value));

    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(ShaderProperty.ToId(name), value.ToVector4());

    public static void SetGlobalColor(int id, Color value) => SetGlobalVector(id, value.ToVector4());

    public static void SetGlobalTexture(string name, Texture? value) => SetGlobalTexture(ShaderProperty.ToId(name), value);

    public static void SetGlobalTexture(int id, Texture? value) => Globals.Set(id, PropertyValue.Of(value));

    public static float GetGlobalFloat(string name) => Globals.GetFloat(ShaderProperty.ToId(name), 0f);

    public static Vector4 GetGlobalVector(string name) => Globals.GetVector(ShaderProperty.ToId(name), Vector4.Zero);

    public static Texture? GetGlobalTexture(string name)
        => Globals.TryGet(ShaderProperty.ToId(name), out var v) ? v.Texture : null;

    /// <summary>Forgets every global value (a new host starts clean).</summary>
    internal static void ResetGlobals() => Globals.Clear();
}
