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
    }
}
