using System.Numerics;
using Beadrunner.Content.Surfaces;
using Beadrunner.Pawn;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Debris;

/// <summary>
/// The authored debris: a breakable wall whose bricks fall and fade when it breaks, and a burst of
/// shards that scatters as it is spawned and sinks into the ground once it has lain a while.
/// Pieces are low-poly rounded boxes (cheap in both passes) in the wall's own colours.
/// </summary>
public static class DebrisTemplates
{
    /// <summary>Brick grid of the breakable wall.</summary>
    public const int BrickColumns = 4, BrickRows = 3;

    /// <summary>A wall of <paramref name="size"/> (centred at its origin) that wears down under the atoms and breaks into bricks.</summary>
    public static Template BreakableWall(Vector3 size, Color color) => new("BreakableWall", root => BuildWall(root, size, color));

    /// <summary>A burst of <paramref name="count"/> shards of <paramref name="color"/>, thrown out as it is spawned and sunk away after <paramref name="lieSeconds"/>.</summary>
    public static Template ShardBurst(Color color, int count = 14, float lieSeconds = 3f) => new("ShardBurst", root => BuildBurst(root, color, count, lieSeconds));

    private static void BuildWall(SceneObject root, Vector3 size, Color color)
    {
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var surface = root.AddComponent<Surface>();
        surface.rigidbody = body;
        surface.material = SurfaceMaterial.Walkable;
        surface.breakOnAtomCollision = true;

        var wallMat = Lit(color, "Wall");
        var intact = new SceneObject("Intact", root.Transform);
        MeshRenderer.Add(intact, Primitives.RoundedBox(size, 0.12f, 2), wallMat);
        intact.AddComponent<BoxCollider>().Size = size;
        surface.normalContent = intact;

        var broken = new SceneObject("Broken", root.Transform);
        var group = broken.AddComponent<GibGroup>();
        group.sharedMaterial = Lit(color, "Brick");
        var brick = new Vector3(size.X / BrickColumns, size.Y / BrickRows, size.Z);
        // A hair smaller than its cell, so neighbours do not start out pressed into each other.
        var brickMesh = Primitives.RoundedBox(brick * 0.96f, 0.06f, 1);
        var pieces = new List<SceneObject>();
        for (int row = 0; row < BrickRows; row++)
        for (int col = 0; col < BrickColumns; col++)
        {
            var piece = new SceneObject($"Brick{row}{col}", broken.Transform);
            piece.Transform.LocalPosition = new Vector3((col + 0.5f) * brick.X - size.X * 0.5f, (row + 0.5f) * brick.Y - size.Y * 0.5f, 0f);
            MeshRenderer.Add(piece, brickMesh, group.sharedMaterial);
            piece.AddComponent<BoxCollider>().Size = brick * 0.96f;
            var rb = piece.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = 0.5f;
            pieces.Add(piece);
        }
        group.gibs = pieces.ToArray();
        broken.SetActive(false);
        surface.brokenContent = broken;
    }

    private static void BuildBurst(SceneObject root, Color color, int count, float lieSeconds)
    {
        var effect = root.AddComponent<GibEffect>();
        effect.spherizeDirection = 0.6f;
        effect.disappearAfterTime = true;
        effect.timeUntilDisappearing = lieSeconds;
        var material = Lit(color, "Shard");
        var mesh = Primitives.RoundedBox(new Vector3(0.22f, 0.16f, 0.2f), 0.04f, 1);
        var gibs = new Gib[count];
        // The shards start packed in a little ball, the first at its very centre.
        var random = new Random(count);
        for (int i = 0; i < count; i++)
        {
            var shard = new SceneObject($"Shard{i}", root.Transform);
            var at = i == 0 ? Vector3.Zero : new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.4f;
            shard.Transform.LocalPosition = at;
            shard.Transform.LocalRotation = Quat.Euler(random.Next(360), random.Next(360), random.Next(360));
            float scale = 0.7f + 0.6f * (float)random.NextDouble();
            shard.Transform.LocalScale = new Vector3(scale);
            MeshRenderer.Add(shard, mesh, material);
            shard.AddComponent<BoxCollider>().Size = new Vector3(0.22f, 0.16f, 0.2f);
            var rb = shard.AddComponent<Rigidbody>();
            rb.Mass = 0.1f;
            var gib = shard.AddComponent<Gib>();
            gib.body = rb;
            gibs[i] = gib;
        }
        effect.gibs = gibs;
    }

    private static Material Lit(Color c, string name)
    {
        var m = new Material(Shader.Lit, name) { Color = c };
        m.SetFloat("_Glossiness", 0.45f);
        m.SetFloat("_Specular", 0.3f);
        return m;
    }
}
