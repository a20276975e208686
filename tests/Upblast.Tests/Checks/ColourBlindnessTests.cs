using SkiaSharp;
using Upblast.Checks.Screens;
using Xunit;

namespace Upblast.Tests.Checks;

public sealed class ColourBlindnessTests
{
    private static SKBitmap Filled(SKColor colour)
    {
        var image = new SKBitmap(4, 4, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        image.Erase(colour);
        return image;
    }

    // Each pair is far apart to a full set of cones and confused by one dichromacy: a state told by that
    // difference alone must count as no difference there, or the check could never fail.
    [Theory]
    [InlineData(34, 170, 221, 255, 0, 221, Vision.Normal, 16)]
    [InlineData(34, 170, 221, 255, 0, 221, Vision.Deuteranopia, 0)]
    [InlineData(0, 102, 238, 255, 0, 238, Vision.Normal, 16)]
    [InlineData(0, 102, 238, 255, 0, 238, Vision.Protanopia, 0)]
    // A white mark on a dark button, as the focus brackets are, reads in every vision.
    [InlineData(20, 24, 70, 255, 255, 255, Vision.Deuteranopia, 16)]
    [InlineData(20, 24, 70, 255, 255, 255, Vision.Protanopia, 16)]
    // Gold on the dark blue of an empty star.
    [InlineData(21, 18, 58, 255, 200, 61, Vision.Protanopia, 16)]
    public void Pixels_count_as_apart_only_where_the_vision_tells_them_apart(byte r1, byte g1, byte b1, byte r2, byte g2, byte b2, Vision vision, int apart)
    {
        using var a = Filled(new SKColor(r1, g1, b1));
        using var b = Filled(new SKColor(r2, g2, b2));
        Assert.Equal(apart, ColourBlindness.PixelsApart(a, b, vision));
    }

    // Orange and blue, a focus tint, are far apart in colour but close in brightness: no signal for a player
    // who tells brightness only; a white bracket on the dark page is one in every vision.
    [Theory]
    [InlineData(237, 115, 31, 89, 102, 230, Vision.Normal, 0)]
    [InlineData(5, 5, 20, 255, 255, 255, Vision.Normal, 16)]
    [InlineData(5, 5, 20, 255, 255, 255, Vision.Deuteranopia, 16)]
    [InlineData(5, 5, 20, 255, 255, 255, Vision.Protanopia, 16)]
    public void Brightness_alone_counts_only_changes_of_light(byte r1, byte g1, byte b1, byte r2, byte g2, byte b2, Vision vision, int apart)
    {
        using var a = Filled(new SKColor(r1, g1, b1));
        using var b = Filled(new SKColor(r2, g2, b2));
        Assert.Equal(apart, ColourBlindness.PixelsApart(a, b, vision, brightnessOnly: true));
        Assert.Equal(16, ColourBlindness.PixelsApart(a, b, vision));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(255, 255, 255)]
    [InlineData(128, 128, 128)]
    public void Greys_look_the_same_to_everyone(byte r, byte g, byte b)
    {
        foreach (var vision in Enum.GetValues<Vision>())
        {
            var seen = ColourBlindness.Simulate(new SKColor(r, g, b), vision);
            Assert.InRange(Math.Abs(seen.Red - r) + Math.Abs(seen.Green - g) + Math.Abs(seen.Blue - b), 0, 6);
        }
    }
}
