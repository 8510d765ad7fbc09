using System.Numerics;
using Beadrunner.Content.Collectables;
using Beadrunner.Content.Pickups;
using Beadrunner.Levels;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Patterns;

namespace Beadrunner.Templates.Pickups;

/// <summary>
/// Puts pickups and collectables into the places the pattern templates keep for them. Everything
/// is built under its place, so it stands, faces and is mirrored with it.
/// </summary>
public static class PickupContent
{
    /// <summary>Space between the gems of a line.</summary>
    public const float GEM_SPACING = 1.3f;

    public static AtomPickup AtomPickup(PatternPlace place, bool big = false)
    {
        var obj = new SceneObject(big ? "BigAtomPickup" : "AtomPickup", place.Transform);
        PickupTemplates.BuildAtomPickup(obj, big ? 1.4f : 1f, big ? 2 : 1);
        return obj.GetComponent<AtomPickup>()!;
    }

    /// <summary>A line of gems down the place, lifted into an arch by <paramref name="arc"/> at its middle.</summary>
    public static void GemLine(PatternPlace place, float arc = 0f)
    {
        float length = place.size.Z;
        int n = Math.Max(1, (int)MathF.Floor(length / GEM_SPACING) + 1);
        for (int i = 0; i < n; i++)
        {
            float u = n == 1 ? 0.5f : i / (float)(n - 1);
            Gem(place.Transform, new Vector3(0f, arc * MathF.Sin(u * MathF.PI), (u - 0.5f) * (n - 1) * GEM_SPACING));
        }
    }

    /// <summary>A diamond of five gems round the place's centre.</summary>
    public static void GemCluster(PatternPlace place)
    {
        float r = MathF.Min(place.size.X, place.size.Z) * 0.35f;
        Gem(place.Transform, Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            Gem(place.Transform, new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r));
        }
    }

    public static CollectableKey Key(PatternPlace place)
    {
        var obj = new SceneObject("Key", place.Transform);
        PickupTemplates.BuildKey(obj);
        return obj.GetComponent<CollectableKey>()!;
    }

    public static BoostPickup BoostPad(PatternPlace place)
    {
        var obj = new SceneObject("BoostPad", place.Transform);
        PickupTemplates.BuildBoostPad(obj);
        return obj.GetComponent<BoostPickup>()!;
    }

    /// <summary>A cosmetics spot: a cluster of gems, or the cosmetic item when its offer is due.</summary>
    public static CosmeticsPickup CosmeticsSpot(PatternPlace place)
    {
        var spot = place.SceneObject.AddComponent<CosmeticsPickup>();
        var gems = new SceneObject("Gems", place.Transform);
        Gem(gems.Transform, Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            Gem(gems.Transform, new Vector3(MathF.Cos(a) * 0.7f, 0f, MathF.Sin(a) * 0.7f));
        }
        spot.gemPickup = gems;
        var host = new SceneObject("CosmeticsHost", place.Transform);
        host.Transform.LocalPosition = new Vector3(0f, -0.7f, 0f);
        spot.cosmeticsPickupHost = host.Transform;
        return spot;
    }

    /// <summary>
    /// A runner that waits at the first of <paramref name="way"/> (pattern-space points) until the
    /// pawn crosses <paramref name="release"/>, then runs the way and on through the patterns ahead.
    /// </summary>
    public static MovingAtomPickup Runner(PatternKit k, PatternPlace release, params (Vector3 at, MovingAtomPickup.CheckpointType type)[] way)
    {
        var obj = new SceneObject("AtomRunner", k.Contents);
        PickupTemplates.BuildRunner(obj);
        var runner = obj.GetComponent<MovingAtomPickup>()!;
        var points = new MovingAtomPickup.Checkpoint[way.Length];
        for (int i = 0; i < way.Length; i++)
        {
            var cp = new SceneObject("RunnerCheckpoint", k.Contents).Transform;
            cp.LocalPosition = way[i].at;
            if (i + 1 < way.Length) cp.LocalRotation = Platform.Maths.Quat.LookRotation(way[i + 1].at - way[i].at);
            points[i] = new MovingAtomPickup.Checkpoint { checkpoint = cp, checkpointType = way[i].type, waitTime = 0.6f };
        }
        runner.checkpoints = points;
        if (way.Length > 0) runner.movableBody!.Transform.LocalPosition = way[0].at;
        var box = release.SceneObject.AddComponent<BoxCollider>();
        box.Size = release.size;
        box.IsTrigger = true;
        release.SceneObject.AddComponent<MovingAtomPickupTrigger>().movingAtomPickups = new MovingAtomPickup?[] { runner };
        return runner;
    }

    private static void Gem(Transform parent, Vector3 at)
    {
        var obj = new SceneObject("Gem", parent);
        obj.Transform.LocalPosition = at;
        PickupTemplates.BuildGem(obj);
    }
}
