using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Assets;

/// <summary>
/// The physics layers the game refers to by name. <see cref="DefineLayers"/> names the game's own
/// layers in the engine's table at start-up. <see cref="Default"/>, <see cref="UI"/> and
/// <see cref="PawnAtomGroup"/> hold the layer's index as their raw value (so they equal the index
/// members); <see cref="LayerIndexToRaycastMask"/> turns an index into a mask bit.
/// </summary>
public static class LayerMasks
{
    public const string DEFAULT_LAYER = "Default";
    public const string UI_LAYER = "UI";

    /// <summary>Body-part trigger volumes of the pawn.</summary>
    public const string PAWN_ATOM_GROUP_LAYER = "PawnAtomGroup";

    /// <summary>Walkable level geometry that the pawn's ground and wall rays test.</summary>
    public const string GROUND_LAYER = "Ground";

    /// <summary>The pawn's single atoms.</summary>
    public const string PAWN_ATOM_LAYER = "PawnAtom";

    /// <summary>Moving and cutting hazards: solid to atoms, but not ground the pawn can stand on or be stopped by.</summary>
    public const string OBSTACLE_LAYER = "Obstacle";

    public const int PAWN_ATOM_GROUP_LAYER_INDEX = 8;
    public const int GROUND_LAYER_INDEX = 9;
    public const int PAWN_ATOM_LAYER_INDEX = 10;
    public const int OBSTACLE_LAYER_INDEX = 13;

    public static int Default => Index(DEFAULT_LAYER);

    public static int UI => Index(UI_LAYER);

    public static int PawnAtomGroup => Index(PAWN_ATOM_GROUP_LAYER);

    public static int DefaultIndex => Default;

    public static int UiIndex => UI;

    public static int PawnAtomGroupIndex => PawnAtomGroup;

    public static int GroundIndex => Index(GROUND_LAYER);

    public static int PawnAtomIndex => Index(PAWN_ATOM_LAYER);

    public static int ObstacleIndex => Index(OBSTACLE_LAYER);

    /// <summary>The ray-cast mask of the default layer.</summary>
    public static int DefaultRaycast => LayerIndexToRaycastMask(DefaultIndex);

    /// <summary>Names the game's layers; a slot already holding another name is reported and left alone.</summary>
    public static void DefineLayers()
    {
        Define(PAWN_ATOM_GROUP_LAYER_INDEX, PAWN_ATOM_GROUP_LAYER);
        Define(GROUND_LAYER_INDEX, GROUND_LAYER);
        Define(PAWN_ATOM_LAYER_INDEX, PAWN_ATOM_LAYER);
        Define(OBSTACLE_LAYER_INDEX, OBSTACLE_LAYER);
    }

    public static int Combine(int a, int b) => a | b;

    public static bool IsLayerInLayerMask(int layerIndex, int mask)
        => layerIndex is >= 0 and < Layers.Count && (mask & (1 << layerIndex)) != 0;

    public static int LayerMaskToIndex(int mask) => mask;

    public static int LayerIndexToRaycastMask(int index) => index is >= 0 and < Layers.Count ? 1 << index : 0;

    private static int Index(string name)
    {
        int i = Layers.NameToLayer(name);
        if (i < 0)
        {
            DefineLayers();
            i = Layers.NameToLayer(name);
        }
        return i;
    }

    private static void Define(int index, string name)
    {
        var current = Layers.LayerToName(index);
        if (current == name) return;
        if (current.Length > 0)
        {
            Log.Error($"Layer {index} is already named '{current}'; '{name}' is not defined.");
            return;
        }
        Layers.Define(index, name);
    }
}
