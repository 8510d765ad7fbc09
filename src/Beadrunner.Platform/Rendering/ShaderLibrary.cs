using Beadrunner.Platform.Logging;
using Raylib_cs;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// Loads the GLSL 330 programs from the shaders folder next to the program: each shader name in
/// a plain and an instanced form, plus the shadow-map and screen passes. A program that fails to
/// load is logged once and its draws fall back to the lit shader (or are skipped).
/// </summary>
internal sealed class ShaderLibrary
{
    private readonly Dictionary<string, ShaderProgram?> programs = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    // Program keys by variant (instanced, fading, sphere impostor, shadow-receiving, textured, sun light apart: bits 1, 2, 4, 8, 16, 32), made once so draws allocate nothing.
    private static readonly string[] LitKeys = VariantKeys("lit.fs");
    private static readonly string[] UnlitKeys = VariantKeys("unlit.fs");

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "shaders");

    public IEnumerable<ShaderProgram> Loaded
    {
        get
        {
            foreach (var p in programs.Values)
                if (p != null) yield return p;
        }
    }

    /// <summary>
    /// The program drawing surfaces of a shader name; <paramref name="fade"/> picks the form that
    /// dithers a partly visible opaque surface, <paramref name="sphere"/> the one that draws each
    /// copy as a camera-facing quad shaded as an exact sphere (<see cref="Mesh.DrawAsSphere"/>),
    /// <paramref name="shadows"/> the one that looks up the shadow map. Surfaces that receive no
    /// shadow this frame draw with a form that has no shadow code at all: the software GL runs
    /// both sides of a branch, so a switched-off lookup would still cost what a lookup costs.
    /// For the same reason only materials with a main texture (<paramref name="textured"/>) draw
    /// with the lit form that samples it; the rest take their colour straight.
    /// <paramref name="sunApart"/> picks, in place of the lookup, the form that draws in full sun
    /// and keeps what a shadow would take in a second target, for the full-screen pass to take
    /// off once the map is drawn (see <see cref="ScreenShadows"/>).
    /// </summary>
    public ShaderProgram? Surface(string shaderName, bool instanced, bool fade = false, bool sphere = false, bool shadows = true, bool textured = false, bool sunApart = false)
    {
        string fs = shaderName == Shader.Unlit ? "unlit.fs" : "lit.fs";
        if (shaderName != Shader.Lit && shaderName != Shader.Unlit && warned.Add(shaderName))
            Log.Warning($"Unknown shader '{shaderName}'; drawing with the lit shader.");
        var keys = shaderName == Shader.Unlit ? UnlitKeys : LitKeys;
        // The unlit shader has no shadow code: one form serves either way.
        // The unlit shader always samples its texture: one form serves either way.
        if (shaderName == Shader.Unlit) shadows = textured = sunApart = false;
        if (sunApart) shadows = false;
        return Get(keys[(instanced ? 1 : 0) + (fade ? 2 : 0) + (sphere ? 4 : 0) + (shadows ? 8 : 0) + (textured ? 16 : 0) + (sunApart ? 32 : 0)], "lit.vs", fs, instanced, fade, sphere, shadows,
            SurfaceDefines[(textured ? 1 : 0) + (sunApart ? 2 : 0)]);
    }

    private static string[] VariantKeys(string fs)
    {
        var keys = new string[64];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = fs + ((i & 1) != 0 ? "#i" : "") + ((i & 2) != 0 ? "#f" : "") + ((i & 4) != 0 ? "#s" : "") + ((i & 8) != 0 ? "#r" : "") + ((i & 16) != 0 ? "#t" : "") + ((i & 32) != 0 ? "#a" : "");
        return keys;
    }

    /// <summary>
    /// The depth-only program for the shadow map; <paramref name="disc"/> the instanced form that
    /// draws each copy of a sphere as its round shadow on one quad facing the sun.
    /// </summary>
    public ShaderProgram? Depth(bool instanced, bool disc = false)
        => disc ? Get("depth#i#d", "lit.vs", "depth.fs", true, false, defines: "#define DISC\n")
            : Get(instanced ? "depth#i" : "depth", "lit.vs", "depth.fs", instanced, false);

    /// <summary>A full-screen program: raylib's own vertex stage, or <paramref name="vertexFile"/>.</summary>
    public ShaderProgram? Screen(string fragmentFile, string? vertexFile = null) => Get(fragmentFile, vertexFile, fragmentFile, false, false);

    // The forms' own lines, made once (a line built per call would allocate each frame).
    private static readonly string[] SurfaceDefines = { "", "#define TEXTURED\n", "#define SUN_APART\n", "#define TEXTURED\n#define SUN_APART\n" };

    private static readonly string[] PostKeys = { "post.fs", "post.fs#e", "post.fs#l", "post.fs#s", "post.fs#e#s", "post.fs#l#s" };

    private static readonly string[] PostDefines =
    {
        "", "#define EDGES\n", "#define LENS\n",
        "#define LAY_SHADOWS\n", "#define EDGES\n#define LAY_SHADOWS\n", "#define LENS\n#define LAY_SHADOWS\n",
    };

    /// <summary>
    /// The full-screen pass: with <paramref name="lens"/> the form that bends and splits the
    /// picture (it smooths edges itself when asked), otherwise the plain form, with or without
    /// <paramref name="edges"/> smoothing; <paramref name="layShadows"/> first takes the sun's
    /// shadow off the scene (see <see cref="ScreenShadows"/>).
    /// </summary>
    public ShaderProgram? Post(bool lens, bool edges, bool layShadows = false)
    {
        int i = (lens ? 2 : edges ? 1 : 0) + (layShadows ? 3 : 0);
        return Get(PostKeys[i], layShadows ? "post.vs" : null, "post.fs", false, false, defines: PostDefines[i]);
    }

    public void UnloadAll()
    {
        foreach (var p in programs.Values) p?.Unload();
        programs.Clear();
    }

    private ShaderProgram? Get(string key, string? vsFile, string fsFile, bool instanced, bool fade, bool sphere = false, bool shadows = false, string defines = "")
    {
        if (programs.TryGetValue(key, out var p)) return p;
        p = Load(key, vsFile, fsFile, instanced, fade, sphere, shadows, defines);
        programs[key] = p;
        return p;
    }

    private static ShaderProgram? Load(string key, string? vsFile, string fsFile, bool instanced, bool fade, bool sphere, bool shadows, string defines)
    {
        try
        {
            string sphereDefine = sphere ? "#define SPHERE\n" : "";
            string shadowDefine = shadows ? "#define RECEIVE_SHADOWS\n" : "";
            string? vs = vsFile == null ? null : WithDefines(File.ReadAllText(Path.Combine(Folder, vsFile)), (instanced ? "#define INSTANCED\n" : "") + shadowDefine + sphereDefine + defines);
            string fs = WithDefines(File.ReadAllText(Path.Combine(Folder, fsFile)), (fade ? "#define FADE\n" : "") + shadowDefine + sphereDefine + defines);
            var shader = Compile(vs, fs);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Error($"Shader '{key}' did not compile; see the GL log above.");
                return null;
            }
            return new ShaderProgram(key, shader, instanced);
        }
        catch (IOException e)
        {
            Log.Error($"Shader '{key}' could not be read from {Folder}: {e.Message}");
            return null;
        }
    }

    private static unsafe Raylib_cs.Shader Compile(string? vs, string fs)
    {
        var fsBytes = System.Text.Encoding.UTF8.GetBytes(fs + "\0");
        fixed (byte* f = fsBytes)
        {
            if (vs == null) return Raylib.LoadShaderFromMemory(null, (sbyte*)f);
            var vsBytes = System.Text.Encoding.UTF8.GetBytes(vs + "\0");
            fixed (byte* v = vsBytes) return Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        }
    }

    /// <summary>Inserts the variant's #define lines after the #version line.</summary>
    private static string WithDefines(string source, string defines)
    {
        if (defines.Length == 0) return source;
        int eol = source.IndexOf('\n');
        return eol < 0 ? source : source[..(eol + 1)] + defines + source[(eol + 1)..];
    }
}
