using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Content.Pickups;
using Beadrunner.Progress.Items;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Pawn;

public sealed partial class PawnGraphics
{
    /// <summary>
    /// Dresses the item's body parts: the cosmetic atoms named as the item's atom look are shown
    /// (and, on the playing pawn, take over the socket they sit under, fly into place and take the
    /// pawn's colour); every other cosmetic atom of those parts is hidden, giving its socket back
    /// to the part's own atom, and the parts' own default cosmetics show only for an item without a look.
    /// </summary>
    public void SetCosmetics(CosmeticsInventoryItem? item, bool isUI, AtomGroupPickup? pickup)
    {
        var system = atomSystem;
        if (item == null || system == null) return;
        string? look = item.atomSkin?.Name;
        foreach (var type in item.BodyPartTypes)
        {
            if (!system.allAtomGroups.TryGetValue(type, out var group)) continue;
            if (look != null && group.AuthorCosmetics(look) is { } made && isUI && group.SceneObject.Layer == LayerMasks.UI)
            {
                // A display pawn's part was made ready for the interface before it first wore this.
                foreach (var atom in made)
                {
                    foreach (var c in atom.colliders) c.Enabled = false;
                    atom.SetupForUI();
                }
            }
            var atoms = group.CosmeticsAtomList;
            // Taken off first, so a socket handed from one cosmetic to the next passes through its own atom.
            for (int i = 0; i < atoms.Count; i++)
            {
                var atom = atoms[i];
                if (!atom.IsAlive() || (look != null && atom.SceneObject.Name == look)) continue;
                if (!isUI) UnseatCosmetic(system, group, atom);
                else if (atom.SceneObject.ActiveSelf) SocketOf(atom)?.OwnAtom?.SceneObject.SetActive(true);
                atom.SceneObject.SetActive(false);
            }
            for (int i = 0; i < atoms.Count; i++)
            {
                var atom = atoms[i];
                if (!atom.IsAlive() || look == null || atom.SceneObject.Name != look) continue;
                atom.SceneObject.SetActive(true);
                if (pickup != null) atom.Transform.Position = (pickup.center ?? pickup.Transform).Position;
                if (!isUI) SeatCosmetic(system, group, atom);
                // A display pawn's body keeps its atoms; the ones under the cosmetic are only hidden.
                else SocketOf(atom)?.OwnAtom?.SceneObject.SetActive(false);
            }
            if (!isUI) group.LinkNearbyAtoms();
            group.DefaultCosmetics?.SetActive(look == null);
        }
        system.RefreshAtomGroupHierarchy();
    }

    /// <summary>A cosmetics pickup collected in the level is worn at once, its atoms flying from it (the pickup itself tells the cosmetics offer).</summary>
    public void SetCosmeticsPickup(AtomGroupPickup pickup) => SetCosmetics(pickup.CosmeticsItem, false, pickup);

    /// <summary>
    /// The cosmetic atom takes the socket it sits under in the body's lists, in place of the atom
    /// there, so wearing the same cosmetic again never counts it twice. Filling a socket whose atom
    /// was lost counts as a healed atom.
    /// </summary>
    private static void SeatCosmetic(PawnAtomSystem system, PawnAtomGroup group, PawnAtom atom)
    {
        var socket = SocketOf(atom);
        int index = socket == null ? -1 : Array.IndexOf(group.atomSockets, socket);
        if (socket == null || index < 0 || index >= group.allAtoms.Length) return;
        var previous = group.allAtoms[index];
        bool countBack = !atom.active;
        if (previous != atom)
        {
            socket.TakeOver(atom);
            Replace(system, group, index, previous, atom);
            countBack = previous != null && !previous.active;
            if (countBack) group.inactiveAtoms.Remove(previous!);
            if (previous.IsAlive()) previous!.SceneObject.SetActive(false);
        }
        atom.Heal(0f, false, true, false);
        if (countBack)
        {
            group.ModifyActiveAtomCount(1);
            group.CheckIfCompletelyDestroyed();
        }
        system.RecolorAtom(atom);
    }

    /// <summary>
    /// A cosmetic taken off gives its socket back to the part's own atom, in the state the socket
    /// is in: on the body (flying home if it lay in the level), or lost with the cosmetic lost.
    /// </summary>
    private static void UnseatCosmetic(PawnAtomSystem system, PawnAtomGroup group, PawnAtom atom)
    {
        var socket = atom.socket;
        var own = socket?.OwnAtom;
        if (socket == null || socket.Atom != atom || own == null || !own.IsAlive()) return;
        int index = Array.IndexOf(group.atomSockets, socket);
        if (index < 0 || index >= group.allAtoms.Length) return;
        socket.TakeOver(own);
        Replace(system, group, index, atom, own);
        own.SceneObject.SetActive(true);
        if (atom.active)
        {
            if (!own.active) own.Heal(0f, false, true, false);
        }
        else
        {
            int lost = group.inactiveAtoms.IndexOf(atom);
            if (lost >= 0) group.inactiveAtoms[lost] = own;
            if (own.active) own.Detatch(false, Vector3.Zero, true);
        }
        system.RecolorAtom(own);
    }

    /// <summary>The socket a cosmetic atom stands in for: the one it took over, else the one it was authored under.</summary>
    private static AtomSocket? SocketOf(PawnAtom atom) => atom.socket ?? atom.Transform.Parent?.SceneObject.GetComponent<AtomSocket>();

    private static void Replace(PawnAtomSystem system, PawnAtomGroup group, int index, PawnAtom? from, PawnAtom to)
    {
        group.allAtoms[index] = to;
        int listed = from == null ? -1 : system.allAtoms.IndexOf(from);
        if (listed >= 0) system.allAtoms[listed] = to;
        else if (!system.allAtoms.Contains(to)) system.allAtoms.Add(to);
    }
}
