/*
 * Pins the fixed mappings that device setup relies on: API level to tier, tier to quality level
 * and physics step, and layer names to indices and raycast masks. The tier tests call static
 * lookups with plain inputs, while the desktop test reads the values of the machine running it.
 * The layer test registers the layer names first, then compares constants, name lookups and the
 * masks built from them.
 */
using Beadrunner.Assets;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Game.Assets;

public class DeviceTierTests
{
    /// <summary>
    /// Rows sit on both sides of each boundary: 25 is still Low and 26 is Mid, 27 is still Mid and
    /// 28 is High.
    /// </summary>
    [Theory]
    [InlineData(19, DeviceInfo.DeviceTier.Low)]
    [InlineData(25, DeviceInfo.DeviceTier.Low)]
    [InlineData(26, DeviceInfo.DeviceTier.Mid)]
    [InlineData(27, DeviceInfo.DeviceTier.Mid)]
    [InlineData(28, DeviceInfo.DeviceTier.High)]
    [InlineData(34, DeviceInfo.DeviceTier.High)]
    public void ApiLevelsMapToTiers(int apiLevel, DeviceInfo.DeviceTier tier)
    {
        Assert.Equal(tier, DeviceInfo.TierFromApiLevel(apiLevel));
    }

    /// <summary>
    /// The steps are compared as exact floats, so the table must yield the same values as 0.025f,
    /// 1f / 55f and 1f / 60f, without rounding.
    /// </summary>
    [Theory]
    [InlineData(DeviceInfo.DeviceTier.Low, 0, 0.025f)]
    [InlineData(DeviceInfo.DeviceTier.Mid, 1, 1f / 55f)]
    [InlineData(DeviceInfo.DeviceTier.High, 2, 1f / 60f)]
    public void EachTierHasItsQualityLevelAndPhysicsStep(DeviceInfo.DeviceTier tier, int quality, float step)
    {
        Assert.Equal(quality, QualityTable.QualityLevel(tier));
        Assert.Equal(step, QualityTable.PhysicsStep(tier));
    }

    [Fact]
    public void ADesktopIsHigh()
    {
        Assert.Equal(DeviceInfo.DeviceTier.High, DeviceInfo.deviceTier);
        Assert.True(DeviceInfo.defaultRefreshRate > 0);
    }

    /// <summary>
    /// Mask 8 is binary 1000, so layer 3 matches and layer 2 does not; int.MinValue has bit 31
    /// alone. The last two rows demand a range check: C# uses only the low five bits of a shift
    /// count, so 1 &lt;&lt; 32 is 1 and 1 &lt;&lt; -1 is bit 31, and both would wrongly match the
    /// full mask -1.
    /// </summary>
    [Theory]
    [InlineData(3, 8, true)]
    [InlineData(2, 8, false)]
    [InlineData(0, 1, true)]
    [InlineData(31, int.MinValue, true)]
    [InlineData(32, -1, false)]
    [InlineData(-1, -1, false)]
    public void LayerInMaskTestsTheLayersBit(int layer, int mask, bool expected)
    {
        Assert.Equal(expected, LayerMasks.IsLayerInLayerMask(layer, mask));
    }

    [Fact]
    public void TheGamesLayersAreNamedAndTheMasksHoldTheirIndex()
    {
        LayerMasks.DefineLayers();
        Assert.Equal(8, Layers.NameToLayer("PawnAtomGroup"));
        Assert.Equal(LayerMasks.GROUND_LAYER_INDEX, Layers.NameToLayer(LayerMasks.GROUND_LAYER));
        Assert.Equal(LayerMasks.PAWN_ATOM_LAYER_INDEX, Layers.NameToLayer(LayerMasks.PAWN_ATOM_LAYER));
        Assert.Equal((0, 5, 8), (LayerMasks.Default, LayerMasks.UI, LayerMasks.PawnAtomGroup));
        Assert.Equal((0, 5, 8), (LayerMasks.DefaultIndex, LayerMasks.UiIndex, LayerMasks.PawnAtomGroupIndex));
        Assert.Equal(1, LayerMasks.DefaultRaycast);
        Assert.Equal(1 << 8, LayerMasks.LayerIndexToRaycastMask(8));
        // Masks join bit by bit, 0100 with 1000 giving 1100, which is 12. The next call must hand
        // 37 back unchanged.
        Assert.Equal(12, LayerMasks.Combine(4, 8));
        Assert.Equal(37, LayerMasks.LayerMaskToIndex(37));

        var layers = LayersData.FromLayers();
        Assert.True(LayerMasks.IsLayerInLayerMask(LayerMasks.GroundIndex, layers.ground));
        Assert.True(LayerMasks.IsLayerInLayerMask(LayerMasks.PawnAtomGroupIndex, layers.pawns));
        Assert.False(LayerMasks.IsLayerInLayerMask(LayerMasks.PawnAtomGroupIndex, layers.ground));
    }
}
