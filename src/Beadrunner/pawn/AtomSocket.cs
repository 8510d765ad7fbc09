using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Pawn;

/// <summary>A place on a body part that holds one atom, with where it lies along the part's cut axis.</summary>
public sealed class AtomSocket : Component
{
    public PawnAtomGroup? group;

    /// <summary>A placeholder shown only while authoring; hidden at creation.</summary>
    public MeshRenderer? tempRenderer;

    public bool breakOnCollision = true;
    public bool useNeighboring = true;
    public List<AtomSocket> nearbySockets = new();

    public PawnAtomGroup? Group => group;

    public bool BreakOnCollision => breakOnCollision;

    public PawnAtom? Atom { get; private set; }

    /// <summary>The part's own atom of this socket, which a worn cosmetic atom stands in for.</summary>
    public PawnAtom? OwnAtom { get; private set; }

    /// <summary>A cosmetic atom authored under the socket takes its place on the body (or the own atom takes it back).</summary>
    public void TakeOver(PawnAtom atom)
    {
        Atom = atom;
        atom.SetSocket(this);
    }

    /// <summary>0 at the part's start (the end nearest the body) to 1 at its end.</summary>
    public float CutPosition { get; set; }

    protected override void Awake()
    {
        FindChildAtom();
        if (tempRenderer != null) tempRenderer.Enabled = false;
    }

    /// <summary>Adopts an atom already under the socket (active children first); the cosmetic atoms authored there are never its own.</summary>
    public void FindChildAtom()
    {
        if (Atom != null) return;
        var found = FindChild(activeOnly: true) ?? FindChild(activeOnly: false);
        if (found == null) return;
        Atom = OwnAtom = found;
        found.SetSocket(this);
    }

    /// <summary>Places an atom of <paramref name="atomData"/> unless one is there already.</summary>
    public void SetAtom(AtomData atomData)
    {
        FindChildAtom();
        if (Atom != null || atomData.atomTemplate == null) return;
        var obj = Instantiate(atomData.atomTemplate, Transform.Position, Transform.Rotation, Transform);
        Atom = OwnAtom = obj.GetComponent<PawnAtom>();
        Atom?.SetSocket(this);
    }

    /// <summary>
    /// Authoring: where the socket lies between the part's start and end (0…1), by the point of
    /// the axis line nearest to it (a point behind the start counts by its distance too). All three
    /// points in one space, so a template can be measured before it is placed anywhere.
    /// </summary>
    public void ComputeCutPosition(Vector3 start, Vector3 end, Vector3 socketPosition)
    {
        var axis = end - start;
        float length = axis.Length();
        if (length <= 0f)
        {
            CutPosition = 0f;
            return;
        }
        float along = Vector3.Dot(socketPosition - start, axis / length);
        var nearest = start + axis / length * along;
        CutPosition = MathX.InverseLerp(0f, length, Vector3.Distance(start, nearest));
    }

    /// <summary>Authoring: the other sockets of the group whose cut position lies in (own − range, own + range].</summary>
    public void FindNearbySockets(float range)
    {
        nearbySockets.Clear();
        if (!useNeighboring || group == null) return;
        foreach (var other in group.atomSockets)
        {
            if (other == this || !other.useNeighboring) continue;
            if (other.CutPosition > CutPosition - range && other.CutPosition <= CutPosition + range) nearbySockets.Add(other);
        }
    }

    private PawnAtom? FindChild(bool activeOnly)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (activeOnly && !child.ActiveSelf) continue;
            var atom = child.GetComponent<PawnAtom>();
            if (atom != null && !atom.isCosmeticsAtom) return atom;
        }
        return null;
    }
}
