namespace Beadrunner.Feedback;

public static partial class Vibration
{
    /// <summary>A vibration pattern: a delay, then on-times and off-times in turn (milliseconds).</summary>
    public readonly record struct VibrationPattern(long delay, long[] milliseconds, long[] sleep, int repeatIndex)
    {
        /// <summary>One array: the delay, then each on-time followed by its off-time, for as many pairs as both arrays have.</summary>
        public long[] ToPattern()
        {
            int pairs = Math.Min(milliseconds?.Length ?? 0, sleep?.Length ?? 0);
            var result = new long[1 + 2 * pairs];
            result[0] = delay;
            for (int i = 0; i < pairs; i++)
            {
                result[1 + 2 * i] = milliseconds![i];
                result[2 + 2 * i] = sleep![i];
            }
            return result;
        }
    }
}
