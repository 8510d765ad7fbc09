using Beadrunner.Platform.Input;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>Logs every tap on the game scene (the title itself is the main menu's), so input can be followed in the log.</summary>
public sealed class TitleCard : Component
{
    public int Taps { get; private set; }

    protected override void Update()
    {
        for (int i = 0; i < Inputs.TouchCount; i++)
        {
            var t = Inputs.GetTouch(i);
            if (t.Phase != TouchPhase.Began) continue;
            Taps++;
            Log.Info($"Tap at ({t.Position.X:0}, {t.Position.Y:0}) on the title card.", this);
        }
    }
}
