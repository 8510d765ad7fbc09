using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Pawn;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Templates.Skins.Cosmetics;

/// <summary>
/// The cosmetics as atoms of the body parts they dress. Every cosmetic item with a shape is
/// registered with its colours as the catalogue is read; a body part, the first time it wears a
/// cosmetic, makes one bead per socket the cosmetic takes over, named as the item's atom look,
/// under that socket, and keeps them hidden while something else is worn. A bead goes first to a socket whose own bead the
/// cosmetic hides, then to one the body itself hides (the neck under the head, the joint of a
/// limb), so wearing a cosmetic leaves no gap; it sits at its own place by its special orientation.
/// </summary>
public static class CosmeticAtoms
{
    /// <summary>How many sockets the body hides well enough to lend a cosmetic beyond the ones it covers.</summary>
    public const int HEAD_SPARE_SOCKETS = 12;
    public const int LIMB_SPARE_SOCKETS = 4;

    private static readonly Color FallbackMain = Color.FromHex(0x8A8F98);
    private static readonly Color FallbackTrim = Color.FromHex(0xF4F1EA);

    /// <summary>One cosmetic look: its atoms' name, shape and colours, and the parts it dresses.</summary>
    private sealed record Look(string atomName, string mesh, Color main, Color trim, BodyPartType[] parts);

    /// <summary>A cosmetic bead given to a socket: its offset from the socket, colour and diameter.</summary>
    internal readonly record struct Placement(int socket, Vector3 offset, Color color, float diameter);

    private static readonly object Gate = new();
    private static readonly List<Look> Looks = new();
    private static readonly Dictionary<(HumanoidProportions, BodyPartType, string), Placement[]> Placed = new();

    /// <summary>The object name of an item's cosmetic atoms (and of its atom look).</summary>
    public static string AtomName(CosmeticsInventoryItem item) => item.Name + "Atom";

    /// <summary>
    /// Registers the item's look and returns its atom look, a single bead of its main colour named
    /// as its atoms; none for an item without a shape, or with a shape the game does not know (logged).
    /// </summary>
    public static Template? Register(CosmeticsInventoryItem item)
    {
        if (!item.HasLook) return null;
        var (main, trim) = ColoursOf(item);
        var parts = item.BodyPartTypes.ToArray();
        if (parts.Length == 0 || Shape(item.cosmeticMesh, parts[0], HumanoidProportions.For(null), main, trim) == null)
        {
            Log.Warning($"[Items] {item.Name}: the shape \"{item.cosmeticMesh}\" is no cosmetic the pawn can wear; it shows nothing.");
            return null;
        }
        var look = new Look(AtomName(item), item.cosmeticMesh, main, trim, parts);
        lock (Gate)
        {
            int at = Looks.FindIndex(l => l.atomName == look.atomName);
            if (at >= 0 && Looks[at] == look) return Template(look);
            if (at >= 0)
            {
                Looks[at] = look;
                foreach (var key in Placed.Keys.Where(k => k.Item3 == look.atomName).ToList()) Placed.Remove(key);
            }
            else
            {
                Looks.Add(look);
            }
        }
        return Template(look);
    }

    /// <summary>The beads of a shape on a body part of a figure of those proportions; none for an unknown shape or a part it does not dress.</summary>
    public static CosmeticShape? Shape(string mesh, BodyPartType type, HumanoidProportions p, Color main, Color trim)
    {
        var shape = new CosmeticShape();
        bool known = type switch
        {
            BodyPartType.Head => HatShapes.Build(mesh, p, main, trim, shape),
            BodyPartType.LeftLeg or BodyPartType.RightLeg => BootShapes.Build(mesh, p, main, trim, shape),
            BodyPartType.LeftForearm or BodyPartType.RightForearm => GloveShapes.Build(mesh, p, main, trim, shape),
            _ => false,
        };
        return known ? shape : null;
    }

    /// <summary>The item's main and trim colours (grey and cream where the catalogue gives fewer).</summary>
    public static (Color main, Color trim) ColoursOf(CosmeticsInventoryItem item)
    {
        var main = item.colors.Length > 0 ? Convert(item.colors[0]) : FallbackMain;
        var trim = item.colors.Length > 1 ? Convert(item.colors[1]) : FallbackTrim;
        return (main, trim);
    }

    /// <summary>
    /// Authoring, as a body part template is built: the part learns how to make the atoms of a
    /// cosmetic under its sockets when it is first worn (a part carries only the cosmetics it has
    /// worn, not the whole catalogue's, which would cost every frame the bones move), and its
    /// trigger box from <paramref name="min"/> to <paramref name="max"/> grows to every place a
    /// registered cosmetic's bead reaches, so a sharp thing touching a worn one is noticed.
    /// </summary>
    internal static void Author(PawnAtomGroup group, BodyPartType type, HumanoidProportions p, bool[] detail, ref Vector3 min, ref Vector3 max, float margin)
    {
        InventoryCatalogue.ReadCosmetics();
        Look[] looks;
        lock (Gate) looks = Looks.Where(l => Array.IndexOf(l.parts, type) >= 0).ToArray();
        var sockets = group.atomSockets;
        foreach (var look in looks)
        {
            foreach (var placement in PlacementsOf(look, type, p, sockets, detail))
            {
                var at = sockets[placement.socket].Transform.LocalPosition + placement.offset;
                var reach = new Vector3(placement.diameter * 0.5f + margin);
                min = Vector3.Min(min, at - reach);
                max = Vector3.Max(max, at + reach);
            }
        }
        group.cosmeticsAuthor = atomName => AuthorLook(group, type, p, detail, atomName);
    }

    /// <summary>The hidden atoms of the look named <paramref name="atomName"/>, each made under the socket it takes over; none for a look not registered.</summary>
    private static List<PawnAtom> AuthorLook(PawnAtomGroup group, BodyPartType type, HumanoidProportions p, bool[] detail, string atomName)
    {
        Look? look;
        lock (Gate) look = Looks.Find(l => l.atomName == atomName && Array.IndexOf(l.parts, type) >= 0);
        var made = new List<PawnAtom>();
        if (look == null) return made;
        var sockets = group.atomSockets;
        foreach (var placement in PlacementsOf(look, type, p, sockets, detail))
        {
            var socket = sockets[placement.socket];
            var obj = new SceneObject(look.atomName, socket.Transform);
            obj.Transform.LocalPosition = placement.offset;
            var atom = AtomBeads.BuildAtom(obj, placement.color, placement.diameter);
            atom.isCosmeticsAtom = true;
            atom.useSpecialOrientation = true;
            atom.specialOrientation = new ObjectOrientation(placement.offset, Vector3.Zero);
            obj.SetActive(false);
            group.cosmeticsAtomList.Add(atom);
            made.Add(atom);
        }
        return made;
    }

    private static Placement[] PlacementsOf(Look look, BodyPartType type, HumanoidProportions p, AtomSocket[] sockets, bool[] detail)
    {
        var key = (p, type, look.atomName);
        lock (Gate)
        {
            if (Placed.TryGetValue(key, out var cached)) return cached;
        }
        var positions = new Vector3[sockets.Length];
        for (int i = 0; i < sockets.Length; i++) positions[i] = sockets[i].Transform.LocalPosition;
        var shape = Shape(look.mesh, type, p, look.main, look.trim);
        var placed = shape == null ? Array.Empty<Placement>() : Place(shape, type, positions, detail, look.atomName);
        lock (Gate) Placed[key] = placed;
        return placed;
    }

    /// <summary>
    /// Gives every bead of the shape a socket of its own: the sockets it covers first, then the
    /// spare ones the body hides, each bead to the nearest free socket. Beads beyond that are left
    /// out (logged), since a socket holds one atom.
    /// </summary>
    internal static Placement[] Place(CosmeticShape shape, BodyPartType type, Vector3[] sockets, bool[] detail, string name)
    {
        bool head = type == BodyPartType.Head;
        var covered = new List<int>();
        var spare = new List<int>();
        for (int i = 0; i < sockets.Length; i++)
        {
            // The eyes always look out; a hand or foot gives its socket only to a cosmetic that hides it.
            if (head && detail[i]) continue;
            if (shape.covers(sockets[i])) covered.Add(i);
            else if (!detail[i]) spare.Add(i);
        }
        // Under the head, the neck first; along a limb, the joint it hangs from.
        spare.Sort((a, b) => head ? sockets[a].Y.CompareTo(sockets[b].Y) : sockets[b].Y.CompareTo(sockets[a].Y));
        int limit = covered.Count + Math.Min(spare.Count, head ? HEAD_SPARE_SOCKETS : LIMB_SPARE_SOCKETS);
        var beads = shape.beads;
        int n = beads.Count;
        if (n > limit)
        {
            Log.Warning($"{name} has {n} beads on the {type} but only {limit} sockets to take; {n - limit} are left out.");
            n = limit;
        }
        var result = new Placement[n];
        var free = new List<int>(covered);
        if (n > covered.Count) free.AddRange(spare.GetRange(0, n - covered.Count));
        var taken = new bool[sockets.Length];
        var done = new bool[n];
        // Nearest pairs first, across all beads and free sockets, so each bead lands near its own place.
        var pairs = new List<(float d, int bead, int socket)>(n * free.Count);
        for (int b = 0; b < n; b++)
            foreach (var s in free) pairs.Add((Vector3.DistanceSquared(beads[b].position, sockets[s]), b, s));
        pairs.Sort((x, y) => x.d != y.d ? x.d.CompareTo(y.d) : x.bead != y.bead ? x.bead.CompareTo(y.bead) : x.socket.CompareTo(y.socket));
        int left = n;
        foreach (var (_, b, s) in pairs)
        {
            if (done[b] || taken[s]) continue;
            done[b] = taken[s] = true;
            result[b] = new Placement(s, beads[b].position - sockets[s], beads[b].color, beads[b].diameter);
            if (--left == 0) break;
        }
        return result;
    }

    /// <summary>
    /// The item's own beads as the pawn wears them (a pair for boots and gloves, side by side),
    /// centred and <paramref name="size"/> across at the widest; a plain dome for an item whose shape is unknown.
    /// </summary>
    public static List<CosmeticBead> ItemBeads(CosmeticsInventoryItem item, float size)
    {
        var p = HumanoidProportions.For(null);
        var (main, trim) = CosmeticAtoms.ColoursOf(item);
        var beads = new List<CosmeticBead>();
        foreach (var type in item.BodyPartTypes)
        {
            var shape = CosmeticAtoms.Shape(item.cosmeticMesh, type, p, main, trim);
            if (shape == null) continue;
            bool right = PawnAtomSystem.IsRightLimb(type);
            float apart = item is BootsInventoryItem ? 0.14f : 0.2f;
            foreach (var b in shape.beads)
            {
                var at = right ? b.position with { X = -b.position.X } : b.position;
                if (type != BodyPartType.Head) at.X += right ? apart : -apart;
                beads.Add(b with { position = at });
            }
        }
        if (beads.Count == 0)
        {
            for (int i = 0; i < 12; i++)
            {
                float y = 1f - (i + 0.5f) / 12f;
                float r = MathF.Sqrt(1f - y * y);
                float a = i * 2.39996323f;
                beads.Add(new CosmeticBead(new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r) * 0.3f, i % 3 == 0 ? trim : main, 0.17f));
            }
            return beads;
        }
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var b in beads)
        {
            min = Vector3.Min(min, b.position - new Vector3(b.diameter * 0.5f));
            max = Vector3.Max(max, b.position + new Vector3(b.diameter * 0.5f));
        }
        var extent = max - min;
        float scale = size / MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        var centre = (min + max) * 0.5f;
        for (int i = 0; i < beads.Count; i++)
            beads[i] = beads[i] with { position = (beads[i].position - centre) * scale, diameter = beads[i].diameter * scale };
        return beads;
    }

    private static Template Template(Look look)
        => new(look.atomName, root =>
        {
            var atom = AtomBeads.BuildAtom(root, look.main, 0.14f);
            atom.isCosmeticsAtom = true;
        });

    private static Color Convert(Raylib_cs.Color c) => Color.FromBytes(c.R, c.G, c.B);
}
