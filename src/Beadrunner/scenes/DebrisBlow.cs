/*
 * Setup hands over the wall and the burst points, and the first Update at or past
 * DebrisTestScene.BreakAt uses them once; a Setup after that has no effect.
 */
using System.Numerics;
using Beadrunner.Content.Surfaces;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Templates.Debris;

namespace Beadrunner.Scenes;

/// <summary>The debris scene's blow: breaks the wall, pushing its bricks away from the camera, and sets off the shard bursts.</summary>
public sealed class DebrisBlow : Component
{
    private Surface? wall;
    private Vector3[] bursts = Array.Empty<Vector3>();
    private bool done;

    public void Setup(Surface target, params Vector3[] burstAt)
    {
        wall = target;
        bursts = burstAt;
    }

    protected override void Update()
    {
        if (done || Time.GameTime < DebrisTestScene.BreakAt) return;
        done = true;
        if (wall != null)
        {
            wall.Break();
            // Read only after Break, since the pieces come from brokenContent, which must be set
            // by then.
            foreach (var body in wall.brokenContent!.GetComponentsInChildren<Rigidbody>())
            {
                // Z is at least 2, so each brick heads along +Z whatever sideways drift it draws.
                body.Velocity = new Vector3(Rng.Range(-1f, 1f), Rng.Range(1f, 3f), Rng.Range(2f, 4f));
                body.AngularVelocity = Rng.OnUnitSphere * Rng.Range(2f, 5f);
            }
        }
        var colors = new[] { Color.FromHex(0xFFB627), Color.FromHex(0x2EC4B6) };
        // Runs even without a wall; colours alternate by index, so a third burst would reuse the
        // first.
        for (int i = 0; i < bursts.Length; i++)
            SceneObject.Instantiate(DebrisTemplates.ShardBurst(colors[i % colors.Length], lieSeconds: 1.2f), bursts[i], Quaternion.Identity);
    }
}
