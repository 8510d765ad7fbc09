using System.Numerics;

namespace Beadrunner.Pawn;

public sealed partial class PlayerControls
{
    /// <summary>The tracked finger, in screen-width units (x runs 0 to 1 across the screen; z is always 0).</summary>
    public sealed class TouchData
    {
        /// <summary>The last steering delta.</summary>
        public Vector3 delta;

        /// <summary>Where the finger is now.</summary>
        public Vector3 position;

        /// <summary>Where it was on the previous steering frame.</summary>
        public Vector3 oldPosition;

        /// <summary>Where the steering touch began.</summary>
        public Vector3 initialPosition;
    }
}
