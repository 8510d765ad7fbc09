using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Debug;

/// <summary>
/// A development view of the whole level (<c>--camera overview</c>): once the level stands, a
/// camera high above it looks down along the track, every pattern is switched on, the fog is
/// lifted so the far end shows, and the interface is hidden. For checking how the patterns join, not for play.
/// </summary>
public sealed class OverviewCamera : Component
{
    public const string OPTION = "--camera";
    public const string OVERVIEW = "overview";

    /// <summary>The pattern to frame, or −1 for the whole level.</summary>
    public int pattern = -1;

    private bool placed;

    /// <summary>Whether a camera option asks for the overview, and which pattern it frames (−1: all).</summary>
    public static bool Wanted(string? option, out int pattern)
    {
        pattern = -1;
        if (option == OVERVIEW) return true;
        if (option == null || !option.StartsWith(OVERVIEW + ":", StringComparison.Ordinal)) return false;
        return int.TryParse(option.AsSpan(OVERVIEW.Length + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out pattern);
    }

    protected override void LateUpdate()
    {
        var levels = LevelManager.instance;
        if (placed || !levels.IsAlive() || !levels!.isLevelSpawned || levels.currentLevelPathNodeCount == 0) return;
        placed = true;
        // The whole level shows, not only the patterns near the pawn.
        foreach (var pattern in levels.currentLevelPatterns)
        {
            pattern.SceneObject.SetActive(true);
            pattern.isActive = true;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool one = pattern >= 0 && pattern < levels.currentLevelPatternsCount;
        foreach (var node in one ? levels.currentLevelPatterns[pattern].pathNodes : levels.currentLevelPathNodes)
        {
            min = Vector3.Min(min, node.Transform.Position);
            max = Vector3.Max(max, node.Transform.Position);
        }
        if (one)
        {
            var end = levels.currentLevelPatterns[pattern].endPoint?.Position ?? max;
            min = Vector3.Min(min, end);
            max = Vector3.Max(max, end);
        }
        var centre = (min + max) * 0.5f;
        // Down on the level with its far end up the screen, high enough that both its width and its
        // length fit the portrait view (with a margin for the trees); one pattern from lower and slanted.
        const float Fov = 50f;
        float Tilt = one ? 40f : 18f;
        float halfV = MathF.Tan(Fov * 0.5f * MathF.PI / 180f);
        float aspect = Camera.Main?.Aspect ?? 0.5625f;
        float height = MathF.Max((max.Z - min.Z + 16f) * 0.5f / halfV, (max.X - min.X + 16f) * 0.5f / (halfV * aspect)) + 4f;
        var look = Vector3.Normalize(new Vector3(0f, -1f, MathF.Tan(Tilt * MathF.PI / 180f)));
        var eye = centre - look * (height / -look.Y);
        float size = MathF.Max(max.X - min.X, max.Z - min.Z) + height;

        var obj = new SceneObject("OverviewCamera");
        obj.Transform.Position = eye;
        obj.Transform.Rotation = Quat.LookRotation(look, Vector3.UnitZ);
        var vcam = obj.AddComponent<VirtualCamera>();
        vcam.FieldOfView = Fov;
        vcam.Priority = 1000;
        if (Camera.Main != null) Camera.Main.FarClip = size * 3f + 50f;
        RenderSettings.Fog = false;
        RenderSettings.HeightFog = false;
        foreach (var canvas in SceneManager.FindObjectsOfType<Canvas>()) canvas.Enabled = false;
    }
}
