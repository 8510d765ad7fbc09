using Beadrunner.Feedback;

namespace Beadrunner.Tests.Game.Feedback;

/// <summary>A haptics package that writes down what reaches it (install it with <see cref="Vibration.Package"/>).</summary>
public sealed class HapticsRecorder : IHapticsPackage
{
    public readonly List<string> Requests = new();

    /// <summary>Every request throws, as a package without a motor might.</summary>
    public bool Throw;

    /// <summary>Called with each request as it arrives.</summary>
    public Action<string>? OnRequest;

    public int ApiLevel => 0;

    public void Haptic(HapticTypes type, bool defaultToRegulariOSVibrate) => Add(type.ToString());

    public void Vibrate() => Add("vibrate");

    public void Vibrate(long milliseconds) => Add("vibrate " + milliseconds);

    public void Cancel() => Add("cancel");

    private void Add(string what)
    {
        if (Throw) throw new InvalidOperationException("no motor");
        Requests.Add(what);
        OnRequest?.Invoke(what);
    }
}
