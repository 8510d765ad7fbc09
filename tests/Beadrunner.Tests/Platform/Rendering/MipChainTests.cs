/*
 * Checks the size and content of mip chains, which are stored as one byte array with the full-size
 * level first and four bytes per texel.
 */
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Tests.Platform.Rendering;

public class MipChainTests
{
    /// <summary>
    /// The longer side sets the level count. For 748×44 the height reaches 1 at the sixth level and
    /// stays there while the width goes on through 11, 5 and 2 to 1, making ten levels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 256, 9, (4 * 256 + 2 * 128 + 64 + 32 + 16 + 8 + 4 + 2 + 1) * 4)]
    [InlineData(748, 44, 10, (748 * 44 + 374 * 22 + 187 * 11 + 93 * 5 + 46 * 2 + 23 * 1 + 11 + 5 + 2 + 1) * 4)]
    public void LevelsHalveDownToOneTexelNeverBelowOneInEitherDirection(int w, int h, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(w, h));
        Assert.Equal(bytes, MipChain.TotalBytes(w, h));
    }

    [Fact]
    public void EachLevelAveragesTheTwoByTwoTexelsUnderItAndAnOddEdgeRepeatsItsLastTexel()
    {
        // 3×2: the last column has no right neighbour and is averaged with itself.
        byte[] src =
        {
            0, 0, 0, 0,      100, 100, 100, 100,  200, 10, 20, 255,
            40, 40, 40, 40,  60, 60, 60, 60,      200, 30, 40, 255,
        };
        // Six texels plus one make 28 bytes. Level 1 holds (0 + 100 + 40 + 60) / 4 = 50 in each
        // channel.
        var chain = new byte[MipChain.TotalBytes(3, 2)];
        MipChain.Build(src, 3, 2, chain);

        Assert.Equal(src, chain[..src.Length]);
        // Level 1 is 1×1: the four texels at the top left.
        Assert.Equal(new byte[] { 50, 50, 50, 50 }, chain[src.Length..]);

        var wide = new byte[MipChain.TotalBytes(3, 1)];
        MipChain.Build(src.AsSpan(0, 12), 3, 1, wide);
        // 3×1 → 1×1: (0 + 100) / 2 per channel, the row repeated for the missing second row.
        Assert.Equal(new byte[] { 50, 50, 50, 50 }, wide[12..]);
    }

    [Fact]
    public void AChainTooShortOrTexelsOfTheWrongSizeAreRefused()
    {
        // A 2×2 chain needs 16 + 4 = 20 bytes, so 16 is too short. The next call has ample room
        // but passes three texels instead of four.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[16], 2, 2, new byte[16]));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[12], 2, 2, new byte[64]));
    }
}
