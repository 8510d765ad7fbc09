/*
 * Sets a crane on the left of a straight run and keeps a place over the track for the ball. The
 * crane is only decor: the mast and jib carry meshes, while the swinging obstacle is built
 * separately in its own place at the same z.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Obstacles;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>A straight run beside a crane tower whose wrecking ball sweeps over the track.</summary>
public static class WreckingBallPattern
{
    public const float LENGTH = 22f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.WreckingBall, Build);

    private static void Build(PatternKit k)
    {
        k.Straight(LENGTH, seed: 107);
        var crane = new SceneObject("Crane", k.Decor);
        crane.Transform.LocalPosition = new Vector3(-(PatternKit.TRACK_WIDTH * 0.5f + 2f), 0f, 11f);
        var mast = new SceneObject("Mast", crane.Transform);
        mast.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        // Only the height is scaled, so the shared pillar mesh keeps its radius of 0.55.
        mast.Transform.LocalScale = new Vector3(1f, 14f, 1f);
        var mastRenderer = MeshRenderer.Add(mast, TrackLook.PillarMesh, TrackLook.Stone);
        mastRenderer.CastShadows = false;
        var jib = new SceneObject("Jib", crane.Transform);
        jib.Transform.LocalPosition = new Vector3(2.6f, 6.8f, 0f);
        MeshRenderer.Add(jib, TrackLook.Cached("CraneJib", () => Primitives.RoundedBox(new Vector3(6.5f, 0.5f, 0.6f), 0.2f, 1)), TrackLook.Gold);
        // The crane is marked here because it is plain decor; the two places below ask for
        // mirroring through their own argument.
        k.Mirrorable(crane.Transform);
        PatternContent.WreckingBall(k.Place(PlaceKind.Obstacle, new Vector3(0f, 6.5f, 11f), "wrecking ball on a chain from the jib, sweeping across", new Vector3(PatternKit.TRACK_WIDTH, 6f, 3f), mirrorable: true), period: 1.8f);
        // A length of 3 gives three gems, at z = 15.7, 17 and 18.3, beyond the ball's place, which
        // ends at 12.5.
        PickupContent.GemLine(k.Place(PlaceKind.Gems, new Vector3(0f, 0.8f, 17f), "gems after the ball", new Vector3(2f, 1.5f, 3f), mirrorable: true));
    }
}
