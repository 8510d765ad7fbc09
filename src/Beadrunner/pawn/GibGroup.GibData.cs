using System.Numerics;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Pawn;

public sealed partial class GibGroup
{
    /// <summary>A piece as it was made: its parts and its local pose, to put it back on a reset.</summary>
    public sealed class GibData
    {
        public MeshRenderer? rend;
        public SceneObject obj = null!;
        public Transform trans = null!;
        public Rigidbody? body;
        public Vector3 defaultPos;
        public Quaternion defaultRot;
    }
}
