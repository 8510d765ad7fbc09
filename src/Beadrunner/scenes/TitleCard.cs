using Beadrunner.Platform.Input;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>The title and "tap to play" prompt shown until the real menu screens land; taps are logged.</summary>
public sealed class TitleCard : Component
{
    public const string Title = "BEADRUNNER";
    public const string Prompt = "tap to play";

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
