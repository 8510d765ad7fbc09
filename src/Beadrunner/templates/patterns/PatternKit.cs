using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Levels;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Patterns;

/// <summary>
/// The shared kit the pattern templates are built from. A pattern runs along its local +Z from its
/// root; the kit lays track ribbons (a lavender deck on the Ground layer with coral rails that keep
/// the pawn on it, pillars down into the mist), path nodes whose ranges match the deck, the end
/// point, spawn and respawn points, checkpoints, decoration and the marked places that the level
/// content fills. Meshes are made once per pattern piece and shared by every spawn of it.
/// </summary>
public sealed class PatternKit
{
    public const float TRACK_WIDTH = 6f;
    public const float DECK_THICKNESS = 0.8f;

    /// <summary>How far inside the deck's edge the pawn's path range stops (room for its body and the rail).</summary>
    public const float RANGE_MARGIN = 0.6f;

    public const float RAIL_WIDTH = 0.32f;
    public const float RAIL_HEIGHT = 0.4f;

    /// <summary>Where the mist swallows the pillars under the track.</summary>
    public const float PILLAR_FOOT = -12f;

    private readonly string name;
    private int piece;

    private PatternKit(string name, SceneObject root)
    {
        this.name = name;
        Root = root;
        Pattern = root.AddComponent<Pattern>();
        var contents = new SceneObject("Contents", root.Transform);
        Pattern.contents = contents;
        Contents = contents.Transform;
        Track = new SceneObject("Track", Contents).Transform;
        Decor = new SceneObject("Decor", Contents).Transform;
        Places = new SceneObject("Places", Contents).Transform;
        Path = new SceneObject("Path", root.Transform).Transform;
        Pattern.startLeftRange = Pattern.startRightRange = TRACK_WIDTH * 0.5f - RANGE_MARGIN;
    }

    public SceneObject Root { get; }

    public Pattern Pattern { get; }

    public Transform Contents { get; }

    public Transform Track { get; }

    public Transform Decor { get; }

    public Transform Places { get; }

    /// <summary>Holds the path nodes, the end point and the spawn point; never mirrored.</summary>
    public Transform Path { get; }

    /// <summary>Rails in the bonus levels' gold instead of coral.</summary>
    public bool Bonus { get; set; }

    /// <summary>A template whose root is a pattern built by <paramref name="build"/> with a fresh kit.</summary>
    public static Template Template(string name, Action<PatternKit> build)
        => new(name, root =>
        {
            var kit = new PatternKit(name, root);
            build(kit);
            kit.Finish();
        });

    // ---- track ----

    /// <summary>
    /// A deck along the centre line with rails on the chosen sides; the deck's top is the line. Ends
    /// that face a gap or the open air get a closed face. Returns the samples for path nodes.
    /// </summary>
    public List<TrackSample> Ribbon(List<TrackSample> samples, bool railLeft = true, bool railRight = true, bool capStart = false, bool capEnd = false, bool pillars = true, bool deck = true)
    {
        string key = name + "#" + (piece++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (deck) Deck(samples, key, capStart, capEnd);
        Rails(samples, key, railLeft, railRight);
        if (pillars) Pillars(samples);
        return samples;
    }

    /// <summary>The deck of a ribbon: its top, its sides and its floor colliders on the ground layer.</summary>
    private void Deck(List<TrackSample> samples, string key, bool capStart, bool capEnd)
    {
        var deckObj = new SceneObject("Deck", Track);
        var top = MeshRenderer.Add(deckObj, TrackLook.Cached(key + "/deck", () => DeckMesh(samples, capStart, capEnd)), TrackLook.Deck);
        // The deck only receives shadows: drawing it into the shadow map would cost a screenful of depth.
        top.CastShadows = false;
        var sides = new SceneObject("DeckSides", Track);
        var sideRenderer = MeshRenderer.Add(sides, TrackLook.Cached(key + "/sides", () => DeckSideMesh(samples, capStart, capEnd)), TrackLook.DeckSide);
        sideRenderer.CastShadows = false;

        for (int i = 0; i + 1 < samples.Count; i++)
            AddBox(Track, "Floor", samples[i], samples[i + 1], 0f, (samples[i].Width + samples[i + 1].Width) * 0.5f, DECK_THICKNESS, LayerMasks.GROUND_LAYER_INDEX, -DECK_THICKNESS * 0.5f);
    }

    private void Rails(List<TrackSample> samples, string key, bool railLeft, bool railRight)
    {
        if (!railLeft && !railRight) return;
        var railMat = Bonus ? TrackLook.BonusRail : TrackLook.Rail;
        // Both sides in one mesh: one draw in each pass instead of two (a draw costs the software
        // GL's calling thread about as much as a hundred triangles).
        var rails = new SceneObject("Rails", Track);
        string sides = railLeft && railRight ? "/rails" : railLeft ? "/railL" : "/railR";
        MeshRenderer.Add(rails, TrackLook.Cached(key + sides, () => RailMesh(samples, railLeft, railRight)), railMat);
        for (int side = -1; side <= 1; side += 2)
        {
            if ((side < 0 && !railLeft) || (side > 0 && !railRight)) continue;
            for (int i = 0; i + 1 < samples.Count; i++)
                AddBox(Track, "RailCollider", samples[i], samples[i + 1], side * ((samples[i].Width + samples[i + 1].Width) * 0.25f + RAIL_WIDTH * 0.5f), RAIL_WIDTH, 0.9f, 0, 0.3f);
        }
    }

    /// <summary>A straight run of the standard width from the pattern's root, with trees on both sides; ends the pattern unless told not to.</summary>
    public List<TrackSample> Straight(float length, int seed, bool end = true, float width = TRACK_WIDTH)
    {
        var run = Ribbon(TrackPath.Line(Vector3.Zero, 0f, length, width));
        Trees(run, seed);
        if (end) End(run[^1]);
        return run;
    }

    /// <summary>Path nodes on the samples past the pattern's start (which has its own start node), with ranges that match the deck.</summary>
    public void NodesAlong(IReadOnlyList<TrackSample> samples, bool includeLast = false, int every = 1)
    {
        int last = includeLast ? samples.Count - 1 : samples.Count - 2;
        for (int i = 0; i <= last; i++)
        {
            if (i % every != 0 && i != last) continue;
            var s = samples[i];
            if (s.Position.LengthSquared() < 1e-6f) continue;
            Node(s.Position, s.Width * 0.5f - RANGE_MARGIN);
        }
    }

    public PathNode Node(Vector3 position, float range)
    {
        var obj = new SceneObject("PathNode", Path);
        obj.Transform.LocalPosition = position;
        var node = obj.AddComponent<PathNode>();
        node.leftRange = node.rightRange = range;
        Pattern.pathNodes.Add(node);
        return node;
    }

    /// <summary>Where the next pattern attaches, facing the way it runs on.</summary>
    public void End(TrackSample at)
    {
        var end = new SceneObject("EndPoint", Path).Transform;
        end.LocalPosition = at.Position;
        end.LocalRotation = at.Rotation;
        Pattern.endPoint = end;
    }

    public void SpawnPoint(Vector3 position)
    {
        var spawn = new SceneObject("SpawnPoint", Path).Transform;
        spawn.LocalPosition = position;
        Pattern.spawnPoint = spawn;
    }

    public void RespawnPoint(Vector3 position)
    {
        var point = new SceneObject("RespawnPoint", Path).Transform;
        point.LocalPosition = position;
        Pattern.respawnPoints.Add(point);
    }

    /// <summary>A void point: a spot over the mist that tells the level content there is open air here.</summary>
    public void VoidPoint(Vector3 position)
    {
        var point = new SceneObject("VoidPoint", Path).Transform;
        point.LocalPosition = position;
        Pattern.voidPoints.Add(point);
    }

    // ---- checkpoints and places ----

    /// <summary>
    /// A checkpoint volume across the track at a sample: the pawn resumes at <paramref name="resumeAt"/>,
    /// lost atoms reappear over the volume's footprint. A checkpoint along the way carries a flag.
    /// </summary>
    public Respawner Checkpoint(RespawnerType type, TrackSample at, PathNode resumeAt, float depth = 2f)
    {
        var obj = new SceneObject(type + "Respawner", Contents);
        obj.Transform.LocalPosition = at.Position + new Vector3(0f, 1f, 0f);
        obj.Transform.LocalRotation = at.Rotation;
        obj.Transform.LocalScale = new Vector3(at.Width * 0.5f - RANGE_MARGIN, 1f, depth * 0.5f);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 2f, 2f);
        trigger.IsTrigger = true;
        var respawner = obj.AddComponent<Respawner>();
        respawner.type = type;
        respawner.pathNode = resumeAt;
        var spawn = new SceneObject("AtomSpawnPoint", Contents).Transform;
        spawn.LocalPosition = at.Position + new Vector3(0f, 1.2f, 0f);
        respawner.atomSpawnPoint = spawn;
        return respawner;
    }

    /// <summary>A marked place for level content, mirrored with the pattern when <paramref name="mirrorable"/>.</summary>
    public PatternPlace Place(PlaceKind kind, Vector3 position, string note, Vector3 size, float yaw = 0f, bool mirrorable = false)
    {
        var obj = new SceneObject(kind + "Place", Places);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        var place = obj.AddComponent<PatternPlace>();
        place.kind = kind;
        place.note = note;
        place.size = size;
        if (mirrorable) Mirrorable(obj.Transform);
        return place;
    }

    public void Mirrorable(Transform t)
    {
        Pattern.mirrorableObjects.Add(t);
        Pattern.allowMirroring = true;
    }

    // ---- decoration ----

    /// <summary>
    /// Rounded pastel trees on tall pillars rising out of the mist beside the track, every
    /// <paramref name="spacing"/> units along the samples, alternating sides and heights by a seed.
    /// </summary>
    public void Trees(IReadOnlyList<TrackSample> samples, int seed, float spacing = 7f, bool left = true, bool right = true, bool mirrorable = true)
    {
        float length = TrackPath.GroundLength(samples);
        int i = seed;
        for (float d = spacing * 0.5f; d < length; d += spacing, i++)
        {
            var s = SampleAt(samples, d);
            for (int side = -1; side <= 1; side += 2)
            {
                if ((side < 0 && !left) || (side > 0 && !right)) continue;
                float out_ = s.Width * 0.5f + 3.2f + (i * 37 % 5) * 0.6f;
                float h = 3f + (i * 53 + (side + 1) * 17) % 7 * 0.7f;
                var basePos = s.Position + s.Right * (side * out_) + s.Forward * (side * 1.7f);
                Tree(new Vector3(basePos.X, PILLAR_FOOT + 4f, basePos.Z), 8f + h + s.Position.Y, 1.3f + (i * 29 % 4) * 0.25f, (i + side + 2) % 3, mirrorable);
            }
        }
    }

    public void Tree(Vector3 foot, float height, float crownSize, int crownColour, bool mirrorable)
    {
        var tree = new SceneObject("Tree", Decor);
        tree.Transform.LocalPosition = foot;
        var t = new SceneObject("Trunk", tree.Transform);
        t.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        t.Transform.LocalScale = new Vector3(1f, height, 1f);
        // Trees stand off the track in the mist: they neither cast nor receive shadows.
        Quiet(MeshRenderer.Add(t, TrackLook.Trunk, TrackLook.Pillar));
        var c = new SceneObject("Crown", tree.Transform);
        c.Transform.LocalPosition = new Vector3(0f, height + crownSize * 0.6f, 0f);
        c.Transform.LocalScale = new Vector3(crownSize, crownSize * 1.1f, crownSize);
        Quiet(MeshRenderer.Add(c, TrackLook.Crown, TrackLook.Crowns[crownColour % TrackLook.Crowns.Length]));
        if (mirrorable) Mirrorable(tree.Transform);
    }

    /// <summary>An arch over the track at a sample: two posts and a rounded beam, with a ball on each post.</summary>
    public Transform Arch(TrackSample at, Material beam, Material posts, float height = 4.2f, string objName = "Arch")
    {
        var arch = new SceneObject(objName, Decor).Transform;
        arch.LocalPosition = at.Position;
        arch.LocalRotation = at.Rotation;
        float half = at.Width * 0.5f + 0.45f;
        for (int side = -1; side <= 1; side += 2)
        {
            var p = new SceneObject("Post", arch);
            p.Transform.LocalPosition = new Vector3(side * half, height * 0.5f - 0.2f, 0f);
            p.Transform.LocalScale = new Vector3(0.36f / 0.18f, height, 0.36f / 0.18f);
            MeshRenderer.Add(p, TrackLook.Post, posts);
            var ball = new SceneObject("Knob", arch);
            ball.Transform.LocalPosition = new Vector3(side * half, height + 0.25f, 0f);
            ball.Transform.LocalScale = new Vector3(0.7f);
            MeshRenderer.Add(ball, TrackLook.Ball, TrackLook.Gold).ShadowMesh = TrackLook.BallShadow;
        }
        var b = new SceneObject("Beam", arch);
        b.Transform.LocalPosition = new Vector3(0f, height - 0.15f, 0f);
        string width = at.Width.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var size = new Vector3(at.Width + 1.3f, 0.5f, 0.5f);
        // The shadow needs no smooth rim: one point on each rounded edge keeps its outline within a centimetre.
        MeshRenderer.Add(b, TrackLook.Cached("ArchBeam/" + width, () => Primitives.RoundedBox(size, 0.18f, 1)), beam).ShadowMesh
            = TrackLook.Cached("ArchBeamShadow/" + width, () => Primitives.RoundedBox(size, 0.18f, 0));
        return arch;
    }

    /// <summary>Something shown on the track with its own material (a band, a pad, a tile), a thin slab just above the deck.</summary>
    public SceneObject Inlay(string objName, TrackSample at, Vector3 size, Material material, float along = 0f, float across = 0f)
    {
        var o = new SceneObject(objName, Track);
        o.Transform.LocalPosition = at.Position + at.Forward * along + at.Right * across + new Vector3(0f, size.Y * 0.5f, 0f);
        o.Transform.LocalRotation = at.Rotation;
        var r = MeshRenderer.Add(o, TrackLook.Cached("Inlay/" + size.ToString(), () => Primitives.Box(size)), material);
        r.CastShadows = false;
        return o;
    }

    /// <summary>The sample a ground distance along the centre line (interpolated).</summary>
    public static TrackSample SampleAt(IReadOnlyList<TrackSample> samples, float distance)
    {
        float sum = 0f;
        for (int i = 1; i < samples.Count; i++)
        {
            var a = samples[i - 1];
            var b = samples[i];
            var d = b.Position - a.Position;
            float len = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (sum + len >= distance && len > 0f)
            {
                float t = (distance - sum) / len;
                return new TrackSample(Vector3.Lerp(a.Position, b.Position, t), a.Yaw + MathX.DeltaAngle(a.Yaw, b.Yaw) * t, a.Width + (b.Width - a.Width) * t);
            }
            sum += len;
        }
        return samples[^1];
    }

    // ---- internals ----

    private void Finish()
    {
        if (Pattern.endPoint == null) throw new InvalidOperationException($"Pattern template {name} sets no end point.");
    }

    private static void Quiet(MeshRenderer r) => r.CastShadows = r.ReceiveShadows = false;

    private void Pillars(IReadOnlyList<TrackSample> samples)
    {
        float length = TrackPath.GroundLength(samples);
        for (float d = 4f; d < length - 2f; d += 11f)
        {
            var s = SampleAt(samples, d);
            var p = new SceneObject("Pillar", Track);
            float top = s.Position.Y - DECK_THICKNESS;
            p.Transform.LocalPosition = new Vector3(s.Position.X, (top + PILLAR_FOOT) * 0.5f, s.Position.Z);
            p.Transform.LocalScale = new Vector3(1f, top - PILLAR_FOOT, 1f);
            Quiet(MeshRenderer.Add(p, TrackLook.PillarMesh, TrackLook.Pillar));
        }
    }

    /// <summary>A box collider from one sample to the next, offset across and up, on a layer.</summary>
    private static void AddBox(Transform parent, string objName, TrackSample a, TrackSample b, float across, float width, float height, int layer, float up)
    {
        var along = b.Position - a.Position;
        float len = along.Length();
        if (len < 1e-4f) return;
        var rot = Quat.LookRotation(along, Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var upDir = Vector3.Transform(Vector3.UnitY, rot);
        var o = new SceneObject(objName, parent);
        o.Layer = layer;
        o.Transform.LocalPosition = (a.Position + b.Position) * 0.5f + right * across + upDir * up;
        o.Transform.LocalRotation = rot;
        var box = o.AddComponent<BoxCollider>();
        // Boxes overlap a little along the track, so a pawn never finds a seam between two; where the
        // track bends they reach further, closing the wedge their corners leave on the outside.
        float turn = MathF.Abs(MathX.DeltaAngle(a.Yaw, b.Yaw)) * MathF.PI / 180f;
        box.Size = new Vector3(width, height, len + 0.1f + (width + 2f * MathF.Abs(across)) * MathF.Tan(turn * 0.5f));
    }

    private static Mesh DeckMesh(List<TrackSample> s, bool capStart, bool capEnd)
    {
        var b = new MeshBuilder();
        float v = 0f;
        for (int i = 0; i < s.Count; i++)
        {
            if (i > 0) v += Vector3.Distance(s[i].Position, s[i - 1].Position) / TrackLook.LaneRepeat;
            var n = Up(s, i);
            b.AddVertex(s[i].Edge(-1f), n, new Vector2(0f, v));
            b.AddVertex(s[i].Edge(1f), n, new Vector2(1f, v));
            if (i > 0) b.AddQuad(2 * i - 2, 2 * i, 2 * i + 1, 2 * i - 1);
        }
        return b.Build("Deck");
    }

    private static Mesh DeckSideMesh(List<TrackSample> s, bool capStart, bool capEnd)
    {
        var b = new MeshBuilder();
        var down = new Vector3(0f, -DECK_THICKNESS, 0f);
        for (int side = -1; side <= 1; side += 2)
        {
            int first = b.VertexCount;
            for (int i = 0; i < s.Count; i++)
            {
                var n = s[i].Right * side;
                var top = s[i].Edge(side);
                b.AddVertex(top, n, new Vector2(0f, 0f));
                b.AddVertex(top + down, n, new Vector2(0f, 1f));
                if (i > 0) b.AddQuad(first + 2 * i - 2, first + 2 * i, first + 2 * i + 1, first + 2 * i - 1);
            }
        }
        if (capStart) Cap(b, s[0], -s[0].Forward, down);
        if (capEnd) Cap(b, s[^1], s[^1].Forward, down);
        return b.Build("DeckSides");
    }

    private static void Cap(MeshBuilder b, TrackSample at, Vector3 normal, Vector3 down)
    {
        var l = at.Edge(-1f);
        var r = at.Edge(1f);
        b.AddFlatQuad(l, r, r + down, l + down, normal);
    }

    /// <summary>The deck's up direction at a sample: square to the track across and along it.</summary>
    private static Vector3 Up(List<TrackSample> s, int i)
    {
        var along = s[Math.Min(i + 1, s.Count - 1)].Position - s[Math.Max(i - 1, 0)].Position;
        var n = Vector3.Cross(along, s[i].Right);
        return n.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(n.Y < 0f ? -n : n);
    }

    /// <summary>Rounded rails along the chosen edges: an eight-sided section swept along the samples, with closed ends.</summary>
    private static Mesh RailMesh(List<TrackSample> s, bool left, bool right)
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
            if (side < 0 ? left : right) AddRail(b, s, side);
        return b.Build("Rail");
    }

    private static void AddRail(MeshBuilder b, List<TrackSample> s, int side)
    {
        const int Sides = 8;
        float hw = RAIL_WIDTH * 0.5f, hh = RAIL_HEIGHT * 0.5f;
        Span<Vector2> profile = stackalloc Vector2[Sides];
        for (int k = 0; k < Sides; k++)
        {
            float a = (k + 0.5f) * MathF.Tau / Sides;
            profile[k] = new Vector2(MathF.Cos(a) * hw * 1.08f, MathF.Sin(a) * hh * 1.08f);
        }
        int first = b.VertexCount;
        for (int i = 0; i < s.Count; i++)
        {
            var centre = s[i].Edge(side) + s[i].Right * (side * hw) + new Vector3(0f, 0.1f, 0f);
            for (int k = 0; k < Sides; k++)
            {
                var p = profile[k];
                var n = Vector3.Normalize(s[i].Right * (p.X / hw) + Vector3.UnitY * (p.Y / hh));
                b.AddVertex(centre + s[i].Right * p.X + Vector3.UnitY * p.Y, n, new Vector2(k / (float)Sides, i));
            }
            if (i == 0) continue;
            int row = first + i * Sides, prev = row - Sides;
            for (int k = 0; k < Sides; k++)
            {
                int k1 = (k + 1) % Sides;
                b.AddQuad(prev + k, row + k, row + k1, prev + k1);
            }
        }
        for (int end = 0; end < 2; end++)
        {
            var at = end == 0 ? s[0] : s[^1];
            var n = end == 0 ? -at.Forward : at.Forward;
            var centre = at.Edge(side) + at.Right * (side * hw) + new Vector3(0f, 0.1f, 0f);
            int c = b.AddVertex(centre, n, Vector2.Zero);
            int ring = b.VertexCount;
            for (int k = 0; k < Sides; k++)
                b.AddVertex(centre + at.Right * profile[k].X + Vector3.UnitY * profile[k].Y, n, Vector2.Zero);
            for (int k = 0; k < Sides; k++) b.AddTriangle(c, ring + k, ring + (k + 1) % Sides);
        }
    }
}
