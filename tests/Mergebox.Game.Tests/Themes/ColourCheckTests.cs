/*
 * Measures whether neighbouring levels of each shipped tile set can be told apart by colour. For
 * every level BodyColour takes one typical colour from the body image, Lab turns it into CIE
 * L*a*b*, and DeltaE2000 gives the perceived distance between two neighbours, which must reach
 * MIN_DELTA_E. The formula itself is checked against known pairs, so that the result for the art
 * can be relied on.
 */
using Mergebox.Engine.Assets;
using Mergebox.Game.Setup;
using StbImageSharp;
using Xunit.Abstractions;

namespace Mergebox.Game.Tests.Themes;

/// <summary>The shipped tile sets, as a player sees them: neighbouring levels must never be mistaken for each other.</summary>
public class ColourCheckTests(ITestOutputHelper output)
{
    /// <summary>
    /// A distance of exactly 20 still passes; only smaller ones are reported.
    /// </summary>
    private const double MIN_DELTA_E = 20;

    [Fact]
    public void Within_every_tile_set_adjacent_levels_differ_clearly_in_body_colour()
    {
        // The game's resource types are registered before the load below, which asks for one of
        // them.
        GameResources.Register();
        var asset = Resources.Load<TileThemesAsset>(TileThemesAsset.PATH)!;
        Assert.True(asset.Themes.Count >= 4);
        var smallest = (delta: double.MaxValue, where: "");
        var failures = new List<string>();
        foreach (var theme in asset.Themes)
        {
            Assert.Equal(11, theme.Items.Count);
            // Sorted by Id, so that neighbours in the list are neighbouring levels. Index 0 is
            // level 1, which is why the pair at index 1 is named "1-2"; eleven items give ten
            // pairs.
            var bodies = theme.Items.OrderBy(i => i.Id).Select(i => BodyColour(theme.Name, i.Id)).ToList();
            for (int level = 1; level < bodies.Count; level++)
            {
                double d = DeltaE2000(Lab(bodies[level - 1]), Lab(bodies[level]));
                string where = $"{theme.Name} {level}-{level + 1}";
                if (d < smallest.delta) smallest = (d, where);
                // Collected rather than asserted at once, so one run names every pair that is too
                // close.
                if (d < MIN_DELTA_E) failures.Add($"{where}: ΔE {d:F1}");
            }
        }
        output.WriteLine($"smallest adjacent ΔE2000: {smallest.delta:F1} ({smallest.where})");
        Assert.Empty(failures);
    }

    [Theory]
    // Reference pairs of the CIEDE2000 formula's published test data.
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0000)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    [InlineData(90.8027, -2.0831, 1.4410, 91.1528, -1.6435, 0.0447, 1.4441)]
    public void The_colour_difference_matches_the_published_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);

    /// <summary>The flat body layer's colour: the per-channel median of its opaque pixels around the centre.</summary>
    private static (byte r, byte g, byte b) BodyColour(string theme, int level)
    {
        // The level is padded to two digits, so level 3 reads level03_body.png.
        var path = Path.Combine(Resources.Root, "Sprites", "Items", theme, $"level{level:00}_body.png");
        using var file = File.OpenRead(path);
        var img = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
        var rs = new List<byte>();
        var gs = new List<byte>();
        var bs = new List<byte>();
        // Only pixels within a quarter of the image width from the centre count: in an image 200
        // wide, a circle of radius 50.
        float cx = img.Width / 2f, cy = img.Height / 2f, reach = img.Width * 0.25f;
        for (int y = 0; y < img.Height; y++)
        for (int x = 0; x < img.Width; x++)
        {
            if ((x - cx) * (x - cx) + (y - cy) * (y - cy) > reach * reach) continue;
            // Four bytes per pixel, row by row: with a width of 100, the pixel x = 3, y = 2 starts
            // at (200 + 3) × 4 = 812 and its alpha is at 815.
            int i = (y * img.Width + x) * 4;
            // Leaves out see-through and soft-edged pixels, whose colour would shift the median.
            if (img.Data[i + 3] < 250) continue;
            rs.Add(img.Data[i]);
            gs.Add(img.Data[i + 1]);
            bs.Add(img.Data[i + 2]);
        }
        Assert.True(rs.Count > 0, $"{path} has no opaque body");
        // Sorts the list in place and takes the upper middle for an even count: index 2 of 4. An
        // empty list would throw, hence the check before it.
        static byte Median(List<byte> v) { v.Sort(); return v[v.Count / 2]; }
        return (Median(rs), Median(gs), Median(bs));
    }

    /// <summary>sRGB (D65) to CIE L*a*b*.</summary>
    private static (double L, double a, double b) Lab((byte r, byte g, byte b) c)
    {
        // Undoes the sRGB curve. Bytes 0 to 10 fall on the straight part, 11 and up on the power
        // curve.
        static double Linear(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        double r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        // Dividing by the white point makes pure white come out as x = y = z = 1, and so as L 100,
        // a 0, b 0.
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        // The straight part near zero gives 16/116 for 0, which makes L exactly 0 for black.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>
    /// The CIEDE2000 distance with all weights at 1. It corrects a for weak colours, takes the
    /// differences in lightness, chroma and hue, and scales each by how sensitive the eye is in
    /// that region.
    /// </summary>
    private static double DeltaE2000((double L, double a, double b) p, (double L, double a, double b) q)
    {
        static double Deg(double rad) => rad * 180 / Math.PI;
        static double Rad(double deg) => deg * Math.PI / 180;
        double c1 = Math.Sqrt(p.a * p.a + p.b * p.b), c2 = Math.Sqrt(q.a * q.a + q.b * q.b);
        double cBar = (c1 + c2) / 2;
        double g = 0.5 * (1 - Math.Sqrt(Math.Pow(cBar, 7) / (Math.Pow(cBar, 7) + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.a, a2 = (1 + g) * q.a;
        double c1p = Math.Sqrt(a1 * a1 + p.b * p.b), c2p = Math.Sqrt(a2 * a2 + q.b * q.b);
        // Atan2 gives -180 to 180, and the shift brings it into 0 to 360: -90 becomes 270. A grey
        // has no hue and gets 0.
        double h1 = c1p == 0 ? 0 : (Deg(Math.Atan2(p.b, a1)) + 360) % 360;
        double h2 = c2p == 0 ? 0 : (Deg(Math.Atan2(q.b, a2)) + 360) % 360;
        double dL = q.L - p.L, dC = c2p - c1p;
        // Takes the short way round the circle: from 350 to 10 is -340, which becomes 20.
        double dh = c1p * c2p == 0 ? 0 : Math.Abs(h2 - h1) <= 180 ? h2 - h1 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 + 360;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lBar = (p.L + q.L) / 2, cBarP = (c1p + c2p) / 2;
        // With a grey in the pair the sum is simply the other colour's hue. Otherwise the mean
        // also follows the short way: 350 and 10 give 0, not 180.
        double hBar = c1p * c2p == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6))
            - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        double rc = 2 * Math.Sqrt(Math.Pow(cBarP, 7) / (Math.Pow(cBarP, 7) + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        double sc = 1 + 0.045 * cBarP, sh = 1 + 0.015 * cBarP * t;
        // Couples chroma and hue for strong colours near hue 275, the blues; elsewhere it fades
        // towards 0.
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        double l = dL / sl, c = dC / sc, h = dH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }
}
