using Beadrunner.Platform.Input;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Debug;

/// <summary>Logs every tap in the game scene with its position, so input can be followed in the log.</summary>
public sealed class TapLogger : Component
{
    public int Taps { get; private set; }

    protected override void Update()
    {
        for (int i = 0; i < Inputs.TouchCount; i++)
        {
            var t = Inputs.GetTouch(i);
            if (t.Phase != TouchPhase.Began) continue;
            Taps++;
            Log.Info($"Tap at ({t.Position.X:0}, {t.Position.Y:0}).", this);
        }
    }
}
