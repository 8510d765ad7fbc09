using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;
using RlMaterial = Raylib_cs.Material;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// One linked GLSL program with a raylib material wrapped round it, uniform locations looked up
/// once per property id, and the bookkeeping that keeps one material's values from leaking into
/// the next draw with the same program.
/// </summary>
internal sealed unsafe class ShaderProgram
{
    private const int Unknown = -2;
    private int[] locations = Array.Empty<int>();
    private readonly List<int> lastMaterialIds = new();
    private int nextTextureSlot;

    /// <summary>Texture units for material and global textures (the main texture is 0; the shadow map has its own).</summary>
    public const int FirstExtraTextureSlot = 2;
    public const int ShadowSlot = 8;

    public ShaderProgram(string key, RlShader shader, bool instanced)
    {
        Key = key;
        Handle = shader;
        Instanced = instanced;
        RlMaterial = Raylib.LoadMaterialDefault();
        RlMaterial.Shader = shader;
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
    }

    public string Key { get; }

    public RlShader Handle;

    public RlMaterial RlMaterial;

    public bool Instanced { get; }

    /// <summary>The frame whose global values were last sent.</summary>
    public int GlobalsFrame = -1;

    public int Location(int propertyId)
    {
        if (propertyId >= locations.Length)
        {
            int old = locations.Length;
            Array.Resize(ref locations, Math.Max(propertyId + 1, Math.Max(32, old * 2)));
            for (int i = old; i < locations.Length; i++) locations[i] = Unknown;
        }
        int loc = locations[propertyId];
        if (loc == Unknown) loc = locations[propertyId] = Raylib.GetShaderLocation(Handle, ShaderProperty.NameOf(propertyId));
        return loc;
    }

    public void SetFloat(int propertyId, float v)
    {
        int loc = Location(propertyId);
        if (loc >= 0) Raylib.SetShaderValue(Handle, loc, v, ShaderUniformDataType.Float);
    }

    public void SetVector(int propertyId, Vector4 v)
    {
        int loc = Location(propertyId);
        if (loc >= 0) Raylib.SetShaderValue(Handle, loc, v, ShaderUniformDataType.Vec4);
    }

    public void SetMatrix(int propertyId, in Matrix4x4 numericsMatrix)
    {
        int loc = Location(propertyId);
        if (loc >= 0) Raylib.SetShaderValueMatrix(Handle, loc, RaylibSpace.ToRaylib(numericsMatrix));
    }

    public void SetTextureSlot(int propertyId, int slot, uint textureId)
    {
        int loc = Location(propertyId);
        if (loc < 0) return;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(textureId);
        Raylib.SetShaderValue(Handle, loc, slot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Sends one stored value (textures other than the main one get the next free unit).</summary>
    public void Apply(int id, in PropertyValue v)
    {
        switch (v.Kind)
        {
            case PropertyKind.Float:
                SetFloat(id, v.Vector.X);
                break;
            case PropertyKind.Vector:
                SetVector(id, v.Vector);
                break;
            case PropertyKind.Texture:
                if (id == ShaderProperty.MainTex) break;
                if (Location(id) < 0 || nextTextureSlot >= ShadowSlot) break;
                SetTextureSlot(id, nextTextureSlot++, v.Texture != null ? GpuResources.TextureId(v.Texture) : Rlgl.GetTextureIdDefault());
                break;
        }
    }

    /// <summary>Sends every global value this program declares (once per frame).</summary>
    public void ApplyGlobals(int frame)
    {
        if (GlobalsFrame == frame) return;
        GlobalsFrame = frame;
        nextTextureSlot = FirstExtraTextureSlot;
        var globals = Shader.Globals;
        var used = globals.Used;
        for (int i = 0; i < used.Count; i++)
        {
            int id = used[i];
            Apply(id, globals.Get(id));
        }
    }

    /// <summary>
    /// Sends a material's values. Values the previous material set and this one lacks go back to
    /// the global value (or zero), so each draw sees only its own material and the globals.
    /// </summary>
    public void ApplyMaterial(Material m)
    {
        var props = m.Properties;
        for (int i = 0; i < lastMaterialIds.Count; i++)
        {
            int id = lastMaterialIds[i];
            if (props.TryGet(id, out _)) continue;
            if (Shader.Globals.TryGet(id, out var g)) Apply(id, g);
            else if (Location(id) >= 0 && id != ShaderProperty.MainTex) SetVectorOrFloatZero(id);
        }
        lastMaterialIds.Clear();
        var used = props.Used;
        int slotMark = nextTextureSlot;
        for (int i = 0; i < used.Count; i++)
        {
            int id = used[i];
            Apply(id, props.Get(id));
            lastMaterialIds.Add(id);
        }
        nextTextureSlot = slotMark;
        var main = m.MainTexture;
        RlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = main != null ? GpuResources.TextureId(main) : Rlgl.GetTextureIdDefault();
        RlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
    }

    public void Unload()
    {
        Raylib.UnloadShader(Handle);
        Raylib.MemFree(RlMaterial.Maps);
    }

    private void SetVectorOrFloatZero(int id)
    {
        // The uniform's type is not known here; a zero vector suits vec4 uniforms and a float
        // upload the rest (GL ignores the mismatched one).
        SetVector(id, Vector4.Zero);
        SetFloat(id, 0f);
    }
}
