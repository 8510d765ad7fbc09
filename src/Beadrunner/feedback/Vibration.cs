using System.Collections;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;

namespace Beadrunner.Feedback;

/// <summary>
/// The game's one front for haptic feedback. Every request passes the switch <see cref="enabled"/>
/// (the settings' vibration switch) and goes to the haptics package; a request never throws. The
/// game asks only for kinds, through <see cref="Vibrate(HapticTypes, bool)"/>; the other forms
/// fall back to a plain vibration, and the continuous haptics do nothing on this platform.
/// </summary>
public static partial class Vibration
{
    private static IHapticsPackage package = new DesktopHapticsPackage();
    private static bool warnedFailure;

    /// <summary>Haptics are on. True when first used; set from the settings when they are applied, and by the settings' switch.</summary>
    public static bool enabled = true;

    /// <summary>The device work (a desktop logs instead of vibrating).</summary>
    public static IHapticsPackage Package
    {
        get => package;
        set => package = value ?? new DesktopHapticsPackage();
    }

    /// <summary>Back to a fresh start: switched on, the desktop package.</summary>
    public static void Reset()
    {
        enabled = true;
        package = new DesktopHapticsPackage();
        warnedFailure = false;
    }

    public static void Vibrate(HapticTypes hapticType, bool defaultToRegulariOSVibrate = false)
    {
        if (!enabled) return;
        try { package.Haptic(hapticType, defaultToRegulariOSVibrate); }
        catch (Exception e) { Failed(e); }
    }

    public static void Vibrate()
    {
        if (!enabled) return;
        try { package.Vibrate(); }
        catch (Exception e) { Failed(e); }
    }

    public static void Vibrate(long milliseconds)
    {
        if (!enabled) return;
        try { package.Vibrate(milliseconds); }
        catch (Exception e) { Failed(e); }
    }

    /// <summary>Patterns are not played on this platform: the default vibration.</summary>
    public static void Vibrate(VibrationPattern vibrationPattern) => Vibrate();

    /// <summary>Stops running vibrations, whatever the switch says.</summary>
    public static void Cancel()
    {
        try { package.Cancel(); }
        catch (Exception e) { Failed(e); }
    }

    /// <summary>0 light, 1 medium, 2 heavy; other indices nothing.</summary>
    public static void Impact(int index)
    {
        switch (index)
        {
            case 0: Vibrate(HapticTypes.LightImpact); break;
            case 1: Vibrate(HapticTypes.MediumImpact); break;
            case 2: Vibrate(HapticTypes.HeavyImpact); break;
        }
    }

    /// <summary>0 success, 1 warning, 2 error; other indices nothing.</summary>
    public static void Notification(int index)
    {
        switch (index)
        {
            case 0: Vibrate(HapticTypes.Success); break;
            case 1: Vibrate(HapticTypes.Warning); break;
            case 2: Vibrate(HapticTypes.Failure); break;
        }
    }

    public static void SelectionUpdate() => Vibrate(HapticTypes.Selection);

    /// <summary>The default vibration after <paramref name="delay"/> seconds of game time, run on <paramref name="taskHost"/>.</summary>
    public static void VibrateDelayed(float delay, Component taskHost)
    {
        if (enabled && CanHost(taskHost)) taskHost.StartSequence(Delayed(delay, static () => Vibrate()));
    }

    public static void VibrateDelayed(long vibrationMilliseconds, float delay, Component taskHost)
    {
        if (enabled && CanHost(taskHost)) taskHost.StartSequence(Delayed(delay, () => Vibrate(vibrationMilliseconds)));
    }

    public static void VibrateDelayed(HapticTypes hapticType, float delay, Component taskHost, bool defaultToRegulariOSVibrate = false)
    {
        if (enabled && CanHost(taskHost)) taskHost.StartSequence(Delayed(delay, () => Vibrate(hapticType, defaultToRegulariOSVibrate)));
    }

    // Continuous haptics have no effect on this platform.

    public static void ContinuousHaptic(float intensity, float sharpness, float duration)
    {
    }

    public static void TransientHaptic(float intensity, float sharpness)
    {
    }

    public static void UpdateContinuousHaptic(float intensity, float sharpness)
    {
    }

    public static void ContinuousHpaticWithCurve(float duration)
    {
    }

    public static void ContinuousHpaticWithCurve(float duration, Beadrunner.Core.Curve intensity)
    {
    }

    public static void ContinuousHpaticWithCurve(float duration, Beadrunner.Core.Curve intensity, Beadrunner.Core.Curve sharpness)
    {
    }

    private static bool CanHost(Component? taskHost)
    {
        if (taskHost.IsAlive() && taskHost!.IsActiveAndEnabled) return true;
        Log.Warning("A delayed vibration needs an active component to wait on; it is dropped.");
        return false;
    }

    /// <summary>The final call tests the switch again: turning haptics off cancels what is waiting.</summary>
    private static IEnumerator Delayed(float delay, Action vibrate)
    {
        yield return Wait.Seconds(delay);
        vibrate();
    }

    private static void Failed(Exception e)
    {
        if (warnedFailure) return;
        warnedFailure = true;
        Log.Warning("The haptics package failed; haptics go on without it: " + e.Message);
    }
}
