namespace Beadrunner.Feedback;

/// <summary>The device side of haptics: how each request feels is the package's business.</summary>
public interface IHapticsPackage
{
    /// <summary>The haptic of a kind; <paramref name="defaultToRegulariOSVibrate"/> asks for a plain vibration where the kind has none.</summary>
    void Haptic(HapticTypes type, bool defaultToRegulariOSVibrate);

    /// <summary>The device's default vibration.</summary>
    void Vibrate();

    /// <summary>A vibration of this many milliseconds.</summary>
    void Vibrate(long milliseconds);

    /// <summary>Stops running vibrations.</summary>
    void Cancel();

    /// <summary>The operating system's API level (0 where there is none).</summary>
    int ApiLevel { get; }
}
