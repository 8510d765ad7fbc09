using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Feedback;

/// <summary>
/// A desktop has no vibration motor: each request is written to the log instead, at most once a
/// second for each kind (a run of pickups would otherwise flood it), in real time.
/// </summary>
public sealed class DesktopHapticsPackage : IHapticsPackage
{
    /// <summary>The shortest gap between two log lines of one kind (real seconds).</summary>
    public const float LOG_INTERVAL = 1f;

    // One slot per haptic kind, then the default vibration and the timed vibration.
    private const int DefaultSlot = (int)HapticTypes.None + 1;
    private const int TimedSlot = DefaultSlot + 1;

    private static readonly string[] Messages = BuildMessages();

    private readonly double[] lastLogged = new double[TimedSlot + 1];

    public DesktopHapticsPackage() => Array.Fill(lastLogged, double.NegativeInfinity);

    /// <summary>Requests received, logged or not.</summary>
    public int Requests { get; private set; }

    public int ApiLevel => 0;

    public void Haptic(HapticTypes type, bool defaultToRegulariOSVibrate)
    {
        int slot = (int)type;
        if ((uint)slot > (uint)HapticTypes.None) slot = DefaultSlot;
        Record(slot);
    }

    public void Vibrate() => Record(DefaultSlot);

    public void Vibrate(long milliseconds) => Record(TimedSlot);

    public void Cancel()
    {
    }

    private void Record(int slot)
    {
        Requests++;
        double now = Time.UnscaledTimeAsDouble;
        // A clock that went back (a new host) starts the interval afresh.
        double since = now - lastLogged[slot];
        if (since >= 0 && since < LOG_INTERVAL) return;
        lastLogged[slot] = now;
        Log.Info(Messages[slot]);
    }

    private static string[] BuildMessages()
    {
        var m = new string[TimedSlot + 1];
        for (int i = 0; i <= (int)HapticTypes.None; i++) m[i] = $"Haptic {(HapticTypes)i} (no vibration motor on this machine)";
        m[DefaultSlot] = "Haptic vibration (no vibration motor on this machine)";
        m[TimedSlot] = "Haptic timed vibration (no vibration motor on this machine)";
        return m;
    }
}
