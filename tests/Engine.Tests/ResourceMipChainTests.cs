using Engine.Resources;

namespace Engine.Tests;

/// <summary>Mipmap levels made on a worker: their sizes, where each lies, and what each texel holds.</summary>
public sealed class ResourceMipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 20)]
    [InlineData(3, 1, 2, 16)]
    [InlineData(4, 2, 3, (4 * 2 + 2 * 1 + 1) * 4)]
    [InlineData(2560, 1080, 12, -1)]
    [InlineData(1, 300, 9, -1)]
    public void Levels_halveEachSideRoundingDown_toOneByOne(int width, int height, int levels, long bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(1, MipChain.LevelSide(width, levels - 1));
        Assert.Equal(1, MipChain.LevelSide(height, levels - 1));
        long expected = 0;
        for (int i = 0; i < levels; i++)
        {
            expected += (long)MipChain.LevelSide(width, i) * MipChain.LevelSide(height, i) * 4;
        }

        Assert.Equal(bytes < 0 ? expected : bytes, MipChain.TotalBytes(width, height));
    }

    [Fact]
    public void EvenSides_averageEach2x2Block_rounded()
    {
        // 4 x 2: the left block is 0, 10, 20, 31 in red (61 / 4 rounds to 15); the right block is flat.
        byte[] chain = new byte[MipChain.TotalBytes(4, 2)];
        byte[] reds = [0, 10, 200, 200, 20, 31, 200, 200];
        for (int i = 0; i < reds.Length; i++)
        {
            chain[i * 4] = reds[i];
            chain[(i * 4) + 3] = 255;
        }

        MipChain.Fill(chain, 4, 2);

        Assert.Equal([15, 0, 0, 255, 200, 0, 0, 255], chain[32..40]);
        // The last level, 1 x 1, is the average of the 2 x 1 above it.
        Assert.Equal([108, 0, 0, 255], chain[40..44]);
        Assert.Equal(44, chain.Length);
    }

    [Fact]
    public void AnOddSide_samplesAtTheTargetTexelsCentre()
    {
        // 3 x 1 halves to 1 x 1, whose centre falls on the middle source texel.
        byte[] chain = new byte[MipChain.TotalBytes(3, 1)];
        byte[] row = [10, 20, 30, 40, 90, 90, 90, 90, 250, 250, 250, 250];
        row.CopyTo(chain, 0);

        MipChain.Fill(chain, 3, 1);

        Assert.Equal([90, 90, 90, 90], chain[12..16]);
    }

    [Theory]
    [InlineData(7, 5)]
    [InlineData(16, 3)]
    [InlineData(135, 67)]
    public void AFlatPicture_staysFlatOnEveryLevel_andTheFirstLevelIsUntouched(int width, int height)
    {
        byte[] chain = new byte[MipChain.TotalBytes(width, height)];
        byte[] texel = [40, 80, 120, 160];
        for (int i = 0; i < width * height; i++)
        {
            texel.CopyTo(chain, i * 4);
        }

        byte[] first = chain[..(width * height * 4)];
        MipChain.Fill(chain, width, height);

        Assert.Equal(first, chain[..(width * height * 4)]);
        for (int i = 0; i < chain.Length; i += 4)
        {
            Assert.Equal([40, 80, 120, 160], chain[i..(i + 4)]);
        }
    }
}
