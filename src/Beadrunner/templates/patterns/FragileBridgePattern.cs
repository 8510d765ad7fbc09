using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Obstacles;

namespace Beadrunner.Templates.Patterns;

/// <summary>A narrowing bridge: the track pinches to half its width over open mist, on blocks that break under the pawn, and widens again.</summary>
public static class FragileBridgePattern
{
    public const float APPROACH = 5f;
    public const float TAPER = 4f;
    public const float SPAN = 12f;
    public const float NARROW = 3.2f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.FragileBridge, Build);

    private static void Build(PatternKit k)
    {
        float w = PatternKit.TRACK_WIDTH;
        var approach = k.Ribbon(TrackPath.Line(Vector3.Zero, 0f, APPROACH, w));
        var narrowing = k.Ribbon(TrackPath.Line(approach[^1].Position, 0f, TAPER, w, endWidth: NARROW), pillars: false);
        // The span has rails but no deck of its own: the fragile blocks are its floor.
        var span = k.Ribbon(TrackPath.Line(narrowing[^1].Position, 0f, SPAN, NARROW), pillars: false, deck: false);
        var widening = k.Ribbon(TrackPath.Line(span[^1].Position, 0f, TAPER, NARROW, endWidth: w), pillars: false);
        var exit = k.Ribbon(TrackPath.Line(widening[^1].Position, 0f, 3f, w));

        float wide = w * 0.5f - PatternKit.RANGE_MARGIN, narrow = NARROW * 0.5f - PatternKit.RANGE_MARGIN;
        k.Node(approach[^1].Position, wide);
        k.Node(narrowing[^1].Position, narrow);
        k.Node(span[^1].Position, narrow);
        k.Node(widening[^1].Position, wide);

        for (int i = 0; i < 3; i++)
        {
            var place = k.Place(PlaceKind.Surface, span[0].Position + new Vector3(0f, 0f, 2f + i * 4f), "fragile blocks that crumble once stepped on", new Vector3(NARROW, 0.4f, 4f));
            PatternContent.FragileFloor(place, blocks: 3);
        }
        // Rope posts along the span: a bridge, not a road.
        for (int i = 0; i <= 4; i++)
            for (int side = -1; side <= 1; side += 2)
            {
                var post = new SceneObject("RopePost", k.Decor);
                post.Transform.LocalPosition = span[0].Position + new Vector3(side * (NARROW * 0.5f + 0.45f), 0.5f, i * SPAN / 4f);
                post.Transform.LocalScale = new Vector3(1.6f, 1.1f, 1.6f);
                MeshRenderer.Add(post, TrackLook.Post, TrackLook.Pillar);
            }
        k.Trees(approach, seed: 43);
        k.Trees(exit, seed: 47);
        // Piers under the ends of the span carry the bridge out of the mist.
        for (int i = 0; i < 2; i++)
        {
            var pier = new SceneObject("Pier", k.Track);
            float z = i == 0 ? span[0].Position.Z : span[^1].Position.Z;
            pier.Transform.LocalPosition = new Vector3(0f, (PatternKit.PILLAR_FOOT - PatternKit.DECK_THICKNESS) * 0.5f, z);
            pier.Transform.LocalScale = new Vector3(1.4f, -PatternKit.PILLAR_FOOT - PatternKit.DECK_THICKNESS, 1.4f);
            var r = MeshRenderer.Add(pier, TrackLook.PillarMesh, TrackLook.Pillar);
            r.CastShadows = r.ReceiveShadows = false;
        }
        k.End(exit[^1]);
    }
}
