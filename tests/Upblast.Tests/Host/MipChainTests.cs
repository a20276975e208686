/*
 * Checks the builder of a mip chain, which puts a picture and its successively halved copies into
 * one byte array, largest first. The tests cover the number of levels, the total length, the
 * averaging with its rounding and odd sizes, and the refusal of a wrong input length.
 */
using Upblast.Host.Drawing;
using Xunit;

namespace Upblast.Tests.Host;

public sealed class MipChainTests
{
    public static TheoryData<int, int, int> LevelCounts() => new()
    {
        { 1, 1, 1 },
        { 2, 1, 2 },
        { 1, 3, 2 },
        { 5, 3, 3 },
        { 256, 64, 9 },
        { 1000, 2048, 12 },
    };

    [Theory]
    [MemberData(nameof(LevelCounts))]
    public void Every_level_down_to_one_pixel_is_made_and_laid_one_after_another(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        long expected = 0;
        // Each side halves, rounding down but never below 1. For 5 by 3 with two channels that is
        // 30 + 4 + 2 = 36 bytes.
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            expected += w * h * 2;
        }
        Assert.Equal(expected, MipChain.Build(new byte[width * height * 2], width, height, 2).Length);
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_the_four_below_it_channel_by_channel()
    {
        // Two channels (grey and alpha, as the font atlas has): means 2.5 -> 3 and 101 exactly.
        byte[] pixels = [1, 100, 2, 101, 3, 102, 4, 101];
        var chain = MipChain.Build(pixels, 2, 2, 2);
        Assert.Equal([1, 100, 2, 101, 3, 102, 4, 101, 3, 101], chain);
    }

    [Fact]
    public void An_odd_last_column_is_left_out_and_a_single_row_is_read_twice()
    {
        // Three pixels halve to one: (10 + 30 + 10 + 30) / 4 = 20, and the 200 plays no part.
        byte[] pixels = [10, 30, 200];
        var chain = MipChain.Build(pixels, 3, 1, 1);
        Assert.Equal([10, 30, 200, 20], chain);
    }

    [Fact]
    public void A_flat_picture_stays_flat_to_its_last_level()
    {
        // The odd sizes on the way down would expose a wrong divisor or a read outside the level.
        byte[] pixels = Enumerable.Repeat((byte)77, 37 * 20 * 4).ToArray();
        var chain = MipChain.Build(pixels, 37, 20, 4);
        Assert.All(chain, b => Assert.Equal(77, b));
    }

    [Fact]
    public void A_picture_whose_bytes_do_not_fit_its_size_is_refused()
    {
        // A 2 by 2 picture with two channels needs 8 bytes.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[7], 2, 2, 2));
    }
}
