using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;

namespace Beadrunner.Scenes;

/// <summary>
/// What the sheets for judging figures share: a sunlit stage of shelves under a fixed camera,
/// the characters to dress, and display figures stood on the shelves.
/// </summary>
public static class FigureSheet
{
    /// <summary>Lights the sheet, lays a shelf of <paramref name="shelfSize"/> at each of <paramref name="shelves"/> and aims the camera.</summary>
    public static void BuildStage(Vector3 shelfSize, IEnumerable<Vector3> shelves, Vector3 cameraAt, Vector3 lookAt)
    {
        LookKit.ApplyEnvironment(heightFog: false);
        RenderSettings.FogStartDistance = 40f;
        RenderSettings.FogEndDistance = 120f;
        LookKit.AddSun();

        var floorMat = LookKit.Lit(LookKit.TrackColor, "SheetFloor", 0.2f, 0f);
        foreach (var at in shelves)
        {
            var shelf = new SceneObject("Shelf");
            shelf.Transform.Position = at - new Vector3(0f, 0.15f, 0f);
            MeshRenderer.Add(shelf, Primitives.Box(shelfSize), floorMat).CastShadows = false;
        }

        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.BackgroundColor = LookKit.Horizon;
        camObj.Transform.Position = cameraAt;
        camObj.Transform.LookAt(lookAt);
    }

    /// <summary>The catalogue's characters; none (logged) leaves the sheet empty.</summary>
    public static CharacterInventoryItem[] Characters(string sheet)
    {
        var characters = InventoryCatalogue.Characters.AllCharacters;
        if (characters.Length == 0) Log.Error($"The {sheet} has no character to show.");
        return characters;
    }

    /// <summary>A display figure in <paramref name="skin"/> under <paramref name="parent"/>; null when the skin cannot be shown.</summary>
    public static InventoryPawn? AddFigure(Transform parent, string name, PawnSkinData? skin, Vector3 at, float yaw, float scale)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = at;
        obj.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        obj.Transform.LocalScale = new Vector3(scale);
        var figure = obj.AddComponent<InventoryPawn>();
        return figure.Show(skin, forInterface: false) ? figure : null;
    }
}
