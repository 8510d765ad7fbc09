using Beadrunner.Core;

namespace Beadrunner.Pawn;

public sealed partial class PawnStateData
{
    /// <summary>How long a speed change takes and the curve it follows over 0…1.</summary>
    public sealed class SpeedChangeData
    {
        public float duration = 0.1f;
        public Curve curve = Curves.CreateSmoothCurve(1f);

        /// <summary>
        /// The share of the change one step of <paramref name="dt"/> seconds covers. A zero (or
        /// negative) duration is an instant change rather than a division by zero.
        /// </summary>
        public float StepFraction(float dt) => duration > 0f ? dt / duration : 1f;
    }
}
