using Tovalo.Engine;

namespace Tovalo.Engine.Tests;

public class MipChainTests
{
    /// <summary>Levels down to 1 × 1, the longer side deciding; the bytes of every level one after the other.</summary>
    [Theory]
    [InlineData(1, 1, 2, 1, 2)]
    [InlineData(4, 4, 1, 3, 16 + 4 + 1)]
    [InlineData(8, 2, 2, 4, (16 + 4 + 2 + 1) * 2)]  // 8×2, 4×1, 2×1, 1×1
    [InlineData(2048, 2048, 2, 12, 5_592_405 * 2)]  // the font's atlas
    public void LevelCountAndBytes_GoDownToOnePixel(int width, int height, int channels, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.TotalBytes(width, height, channels));
    }

    /// <summary>
    /// A 4 × 2 image of two channels: each smaller pixel is the rounded mean of the pixels it covers, channel
    /// by channel, and a side already one pixel long stays one.
    /// </summary>
    [Fact]
    public void Build_AveragesEachBlockPerChannel_DownToOnePixel()
    {
        byte[] top =
        [
            0, 255,   4, 255,   10, 0,   20, 0,
            2, 255,   5, 254,   30, 0,   41, 1,
        ];
        var chain = new byte[MipChain.TotalBytes(4, 2, 2)];
        MipChain.Build(top, 4, 2, 2, chain);

        Assert.Equal(top, chain[..16]);
        // (0+4+2+5)/4 = 2.75 → 3, (255·3+254)/4 = 254.75 → 255; (10+20+30+41)/4 = 25.25 → 25, 1/4 → 0.
        Assert.Equal(new byte[] { 3, 255, 25, 0 }, chain[16..20]);
        // The last level, from 2 × 1, halves across only: (3+25)/2 = 14, (255+0)/2 = 127.5 → 128.
        Assert.Equal(new byte[] { 14, 128 }, chain[20..22]);
        Assert.Equal(22, chain.Length);
    }

    [Fact]
    public void Build_RefusesAChainOfTheWrongSize()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[8], 2, 2, 2, new byte[8]));
    }
}
