using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;
using Beadrunner.Templates.Pawn;

namespace Beadrunner.Scenes;

/// <summary>
/// The game scene's pawn, wearing the current character's skin: it waits at the start of the track
/// facing the camera and runs when play starts. This component sits on the pawn's object and puts
/// the skin on once the pawn is set up.
/// </summary>
public sealed class GameScenePawn : Component
{
    /// <summary>The pawn of the loaded game scene, or none.</summary>
    public static Pawn.Pawn? current;

    private Pawn.Pawn? pawn;

    public static Pawn.Pawn Build(Scene scene)
    {
        var obj = SceneObject.Instantiate(PawnTemplate.Template, new Vector3(0f, LookKit.TrackTop, 0f), Quat.Euler(0f, 180f, 0f), keepName: true);
        var pawn = obj.GetComponent<Pawn.Pawn>()!;
        obj.AddComponent<GameScenePawn>().pawn = pawn;
        current = pawn;
        return pawn;
    }

    /// <summary>Play starts the pawn running (until the player's own start takes over).</summary>
    public static void ConnectSeams() => GameFlowSeams.PlayerGameStarted = StartRunning;

    protected override void Awake()
    {
        var skin = InventoryCatalogue.CharactersInUse.GetCurrentCharacterInventoryItem()?.skin;
        if (skin == null) Log.Error("No character to wear; the pawn has no skin.", this);
        else pawn?.graphics.SetSkin(skin);
    }

    protected override void OnDestroy()
    {
        if (current == pawn) current = null;
    }

    private static void StartRunning()
    {
        if (current.IsAlive()) current!.physics.ToggleRunning(true);
    }
}
