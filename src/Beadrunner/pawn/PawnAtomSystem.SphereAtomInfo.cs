using System.Numerics;

namespace Beadrunner.Pawn;

public sealed partial class PawnAtomSystem
{
    /// <summary>An atom's place on the ball: where its move starts and ends (local to the ball), and whether it is moving.</summary>
    public sealed class SphereAtomInfo
    {
        public Vector3 startPos;
        public Vector3 targetPos;
        public Quaternion startRot = Quaternion.Identity;
        public Quaternion targetRot = Quaternion.Identity;
        public bool moving;
        public bool isExtraAtom;

        private AtomSphereSequence? move;

        /// <summary>The entry's move, made once (with the pawn) and rewound for every move after.</summary>
        internal AtomSphereSequence MoveFor(PawnAtomSystem system) => move ??= new AtomSphereSequence(system);

        /// <summary>As a new entry: no move under way, placed nowhere yet.</summary>
        internal void Clear(bool isExtra)
        {
            startPos = targetPos = Vector3.Zero;
            startRot = targetRot = Quaternion.Identity;
            moving = false;
            isExtraAtom = isExtra;
        }
    }
}
