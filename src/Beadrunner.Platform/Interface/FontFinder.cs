using System.Diagnostics;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Finds the interface's fonts on the system: a CJK-capable face (a given path first, then
/// fontconfig's list of fonts that cover Chinese, then well-known paths) and a Latin bold display
/// face. fontconfig runs as a program with an argument list, never through a shell.
/// </summary>
public static class FontFinder
{
    /// <summary>Well-known places of CJK fonts on Linux distributions.</summary>
    public static readonly string[] KnownCjkPaths =
    {
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
    };

    public static readonly string[] KnownBoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    };

    /// <summary>A font file and the face inside it (0 for single fonts).</summary>
    public readonly record struct FontChoice(string Path, int FaceIndex);

    /// <summary>The CJK font to use (a bold face when asked), or null when there is none.</summary>
    /// <param name="configuredPath">The font the player named (--font), tried first.</param>
    /// <param name="bold">Whether a bold face is wanted.</param>
    /// <param name="mustCover">The wide characters the configured font must have (a face is chosen for them).</param>
    public static FontChoice? FindCjk(string? configuredPath, bool bold = false, IReadOnlyCollection<int>? mustCover = null)
    {
        if (!string.IsNullOrWhiteSpace(configuredPath))
        {
            if (!File.Exists(configuredPath) && !Directory.Exists(configuredPath))
                Log.Warning($"Font '{configuredPath}' (--font) does not exist; looking for a CJK font on the system.");
            else if (ConfiguredFontProblem(configuredPath, mustCover ?? DefaultCoverage) is { } problem)
                Log.Warning($"Font '{configuredPath}' (--font) cannot be used: {problem}; looking for a CJK font on the system.");
            else
                return new FontChoice(configuredPath, 0);
        }
        var listed = ParseFontconfigList(FontconfigListing());
        var best = PickBest(listed, bold);
        if (best != null) return best;
        if (bold) return null;
        foreach (var p in KnownCjkPaths)
            if (File.Exists(p)) return new FontChoice(p, 0);
        return null;
    }

    /// <summary>What a CJK font must have when no wide text is in use yet: the ideograph for "middle".</summary>
    private static readonly int[] DefaultCoverage = { 0x4E2D };

    /// <summary>Null when the file is a font (of a safe kind and size) with every one of the characters.</summary>
    public static string? ConfiguredFontProblem(string path, IReadOnlyCollection<int> mustCover)
    {
        if (!Storage.RegularFile.TryReadBytes(path, out var bytes, out var error, Storage.RegularFile.FontLimit)) return error;
        var face = TrueTypeCollection.ExtractFace(bytes, 0);
        if (face == null) return "it is not a font file";
        return FontCoverage.Problem(face, mustCover.Count > 0 ? mustCover : DefaultCoverage);
    }

    public static string? FindBold()
    {
        foreach (var p in KnownBoldPaths)
            if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>Reads lines of "file|index|family|style" as fontconfig prints them.</summary>
    public static List<(string File, int Index, string Family, string Style)> ParseFontconfigList(string? output)
    {
        var list = new List<(string, int, string, string)>();
        if (string.IsNullOrEmpty(output)) return list;
        foreach (var raw in output.Split('\n'))
        {
            var parts = raw.Trim().Split('|');
            if (parts.Length < 4 || parts[0].Length == 0) continue;
            int.TryParse(parts[1], out int index);
            list.Add((parts[0], index, parts[2], parts[3]));
        }
        return list;
    }

    /// <summary>Prefers a sans face for Simplified Chinese (regular, or only bold ones when asked); serif faces come last.</summary>
    public static FontChoice? PickBest(List<(string File, int Index, string Family, string Style)> fonts, bool bold = false)
    {
        (string File, int Index)? best = null;
        int bestScore = int.MinValue;
        foreach (var f in fonts)
        {
            if (!File.Exists(f.File)) continue;
            string ext = Path.GetExtension(f.File).ToLowerInvariant();
            if (ext is not (".ttf" or ".otf" or ".ttc")) continue;
            int score = 0;
            if (f.Family.Contains("Sans", StringComparison.OrdinalIgnoreCase) || f.Family.Contains("Hei", StringComparison.OrdinalIgnoreCase)) score += 4;
            if (f.Family.Contains("Serif", StringComparison.OrdinalIgnoreCase)) score -= 4;
            if (f.Family.Contains(" SC", StringComparison.Ordinal) || f.Family.Contains("微米黑", StringComparison.Ordinal)) score += 2;
            if (f.Family.Contains("Mono", StringComparison.OrdinalIgnoreCase)) score -= 3;
            bool isBold = f.Style.Contains("Bold", StringComparison.OrdinalIgnoreCase);
            bool isRegular = f.Style.Contains("Regular", StringComparison.OrdinalIgnoreCase) || f.Style.Contains("Book", StringComparison.OrdinalIgnoreCase);
            if (bold && !isBold) continue;
            if (!bold && isRegular) score += 3;
            if (!bold && (isBold || f.Style.Contains("Light", StringComparison.OrdinalIgnoreCase))) score -= 2;
            if (score > bestScore)
            {
                bestScore = score;
                best = (f.File, f.Index);
            }
        }
        return best is { } b ? new FontChoice(b.File, b.Index) : null;
    }

    private static Task<string?>? listing;

    /// <summary>
    /// Starts asking fontconfig on a worker thread, so the answer is in by the time the first
    /// text is drawn (the query takes a few hundred milliseconds, which the window's opening hides).
    /// </summary>
    public static void Prefetch() => listing ??= Task.Run(RunFontconfig);

    /// <summary>fontconfig's answer, asked once per run (the regular and the bold face share it).</summary>
    private static string? FontconfigListing()
    {
        Prefetch();
        return listing!.GetAwaiter().GetResult();
    }

    /// <summary>Asks fontconfig for the fonts that cover Chinese (fc-match alone answers with a fallback that may not).</summary>
    private static string? RunFontconfig()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-list")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}|%{index}|%{family[0]}|%{style[0]}\\n");
            psi.ArgumentList.Add(":lang=zh");
            using var process = Process.Start(psi);
            if (process == null) return null;
            var read = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return read.Result;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
