/*
 * Requests the surface, depth, post and sky programs from one ShaderLibrary, noting each null
 * result by its switches, so a single failed run names every form that did not build.
 */
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Tests.Platform.Rendering;

/// <summary>The shader programs come in forms chosen per draw; each one the renderer can ask for must build.</summary>
public sealed class ShaderLibraryTests
{
    [NeedsDisplayFact]
    public void EveryProgramFormCompiles()
    {
        // Declared before the library so it is disposed after UnloadAll: building and unloading
        // programs both need the window's graphics context.
        using var w = OffscreenWindow.Open();
        var library = new ShaderLibrary();
        var failed = new List<string>();
        try
        {
            foreach (var shader in new[] { Shader.Lit, Shader.Unlit })
                for (int form = 0; form < 32; form++)
                {
                    // Five switches packed as bits give 32 combinations per shader; form 21 (16 +
                    // 4 + 1) is textured, sphere and instanced.
                    bool instanced = (form & 1) != 0, fade = (form & 2) != 0, sphere = (form & 4) != 0, shadows = (form & 8) != 0, textured = (form & 16) != 0;
                    if (library.Surface(shader, instanced, fade, sphere, shadows, textured) == null)
                        failed.Add($"{shader} instanced={instanced} fade={fade} sphere={sphere} shadows={shadows} textured={textured}");
                }
            foreach (bool instanced in new[] { false, true })
                if (library.Depth(instanced) == null) failed.Add($"depth instanced={instanced}");
            foreach (var (lens, edges) in new[] { (false, false), (false, true), (true, false), (true, true) })
                if (library.Post(lens, edges) == null) failed.Add($"post lens={lens} edges={edges}");
            if (library.Screen("sky.fs", "sky.vs") == null) failed.Add("sky");
        }
        finally
        {
            // Runs even when a build throws, while the window is still open.
            library.UnloadAll();
        }
        Assert.Empty(failed);
    }
}
