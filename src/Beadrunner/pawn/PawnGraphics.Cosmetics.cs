using Beadrunner.Content.Pickups;
using Beadrunner.Progress.Items;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Pawn;

public sealed partial class PawnGraphics
{
    /// <summary>
    /// Dresses the item's body parts: the cosmetic atoms named as the item's atom look are shown
    /// (and, on the playing pawn, take over the socket they sit under, fly into place and take the
    /// pawn's colour); every other cosmetic atom of those parts is hidden, and the parts' own
    /// default cosmetics show only for an item without a look.
    /// </summary>
    public void SetCosmetics(CosmeticsInventoryItem? item, bool isUI, AtomGroupPickup? pickup)
    {
        var system = atomSystem;
        if (item == null || system == null) return;
        string? look = item.atomSkin?.Name;
        foreach (var type in item.BodyPartTypes)
        {
            if (!system.allAtomGroups.TryGetValue(type, out var group)) continue;
            foreach (var atom in group.CosmeticsAtomList)
            {
                if (!atom.IsAlive()) continue;
                if (look == null || atom.SceneObject.Name != look)
                {
                    atom.SceneObject.SetActive(false);
                    continue;
                }
                atom.SceneObject.SetActive(true);
                if (pickup != null) atom.Transform.Position = pickup.Transform.Position;
                if (!isUI) SeatCosmetic(system, group, atom);
            }
            group.DefaultCosmetics?.SetActive(look == null);
        }
        system.RefreshAtomGroupHierarchy();
    }

    /// <summary>A cosmetics pickup collected in the level is worn at once, its atoms flying from it (the pickup itself tells the cosmetics offer).</summary>
    public void SetCosmeticsPickup(AtomGroupPickup pickup) => SetCosmetics(pickup.CosmeticsItem, false, pickup);

    /// <summary>
    /// The cosmetic atom takes the socket it sits under in the body's lists, in place of the atom
    /// there, so wearing the same cosmetic again never counts it twice.
    /// </summary>
    private static void SeatCosmetic(PawnAtomSystem system, PawnAtomGroup group, PawnAtom atom)
    {
        var socket = atom.Transform.Parent?.SceneObject.GetComponent<AtomSocket>();
        int index = socket == null ? -1 : Array.IndexOf(group.atomSockets, socket);
        if (socket == null || index < 0) return;
        var previous = index < group.allAtoms.Length ? group.allAtoms[index] : null;
        if (previous != atom)
        {
            socket.TakeOver(atom);
            group.allAtoms[index] = atom;
            int listed = previous == null ? -1 : system.allAtoms.IndexOf(previous);
            if (listed >= 0) system.allAtoms[listed] = atom;
            else if (!system.allAtoms.Contains(atom)) system.allAtoms.Add(atom);
            if (previous.IsAlive() && previous != null) previous.SceneObject.SetActive(false);
        }
        atom.Heal(0f, false, true, false);
        system.RecolorAtom(atom);
    }
}
