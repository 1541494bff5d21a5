/*
 * Checks the generated red and blue light bar textures by sampling pixels at a lamp's centre, in
 * the corner and near an edge.
 */
using SirenCity.vehicle;

namespace SirenCity.Tests.vehicle;

public sealed class SirenTexturesTests
{
    [Fact]
    public void Light_bar_textures_glow_in_their_colour_brightest_at_the_lamp_centres()
    {
        var red = SirenTextures.CreateRed();
        var blue = SirenTextures.CreateBlue();
        // Width / Lamps is the width of one lamp's share, so half of that is the first lamp's
        // centre.
        int cx = SirenTextures.Width / SirenTextures.Lamps / 2, cy = SirenTextures.Height / 2;
        var redCentre = red.GetPixel(cx, cy);
        var blueCentre = blue.GetPixel(cx, cy);
        Assert.True(redCentre.r > 0.9f && redCentre.r > redCentre.b);
        Assert.True(blueCentre.b > 0.9f && blueCentre.b > blueCentre.r);
        Assert.True(red.GetPixel(0, 0).r < 0.1f);
        Assert.True(red.GetPixel(cx, 1).r < redCentre.r);
        Assert.True(red.Version > 0 && blue.Version > 0);
    }
}
