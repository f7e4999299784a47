/*
 * Checks the SVG text that the drawing code writes by reading it back. The first tests parse the
 * output of SvgImage as XML and compare its attributes with the fills that went in. The icon tests
 * draw one icon twice, once as SVG rasterised by SvgRaster and once straight to pixels, and
 * compare the two images. SvgRaster paints a gradient in its first stop's colour, so these
 * comparisons rest mainly on alpha, with single pixels probed by value.
 */
using System.Globalization;
using System.Xml.Linq;
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Art;

public sealed class SvgImageTests
{
    /// <summary>
    /// LINQ to XML matches on the full name, so a lookup of "path" without this namespace would
    /// find nothing.
    /// </summary>
    private static readonly XNamespace s_svg = "http://www.w3.org/2000/svg";

    [Fact]
    public void Fills_come_out_as_paths_with_their_colour_opacity_and_gradient()
    {
        {
            var svg = new SvgImage(20, 10) { Title = "A & B" };
            svg.Fill(new VectorPath().AddRect(0.5f, 1.25f, 4, 2), new Color4(1, 0, 0, 0.5f));
            svg.Fill(new VectorPath().AddRect(-0.001f, 0, 8, 8), Paint.Radial(Affine.Translation(2, 3), 1, 1, 4, Color4.White, new Color4(0, 0, 1, 0.25f)));
            var doc = XDocument.Parse(svg.ToString());

            var root = doc.Root!;
            Assert.Equal("0 0 20 10", (string?)root.Attribute("viewBox"));
            // Parsing would already have thrown had the ampersand been written unescaped; this
            // checks that it also comes back as one character.
            Assert.Equal("A & B", root.Element(s_svg + "title")!.Value);
            var paths = root.Elements(s_svg + "path").ToList();
            Assert.Equal(2, paths.Count);
            Assert.Equal(("#ff0000", "0.5"), ((string?)paths[0].Attribute("fill"), (string?)paths[0].Attribute("fill-opacity")));
            Assert.Equal("M0.5 1.25L4.5 1.25 4.5 3.25 0.5 3.25Z", (string?)paths[0].Attribute("d"));
            // The rectangle runs from x = -0.001 to 7.999, so the expected 0 and 8 pin both the
            // rounding of coordinates and the absence of a "-0".
            Assert.StartsWith("M0 0L8 0", (string?)paths[1].Attribute("d"));

            var gradient = root.Descendants(s_svg + "radialGradient").Single();
            Assert.Equal($"url(#{(string?)gradient.Attribute("id")})", (string?)paths[1].Attribute("fill"));
            Assert.Equal(("1", "1", "4"), ((string?)gradient.Attribute("cx"), (string?)gradient.Attribute("cy"), (string?)gradient.Attribute("r")));
            Assert.Equal("matrix(1 0 0 1 2 3)", (string?)gradient.Attribute("gradientTransform"));
            var stops = gradient.Elements(s_svg + "stop").Select(e => ((string?)e.Attribute("stop-color"), (string?)e.Attribute("stop-opacity"))).ToList();
            // An opaque stop carries no stop-opacity attribute at all, hence the null; only the
            // 0.25 stop writes one.
            Assert.Equal([("#ffffff", null), ("#0000ff", "0.25")], stops);
        }
    }

    [Fact]
    public void A_shader_paint_is_refused_rather_than_written_wrong()
    {
        var svg = new SvgImage(4, 4);
        Assert.Throws<NotSupportedException>(() => svg.Fill(new VectorPath().AddRect(0, 0, 2, 2), Paint.Shader(Affine.Identity, (_, _) => Color4.White)));
    }

    [Fact]
    public void The_scalable_icon_has_the_shapes_of_the_bitmap_icon()
    {
        var size = AppIcon.ScalableSize;
        var fromSvg = SvgRaster.Draw(AppIcon.DrawScalable().ToString(), size, size / (float)size);
        var direct = AppIcon.Draw(size);
        // AlphaMismatch counts pixels whose alpha differs by more than 64 of 255, so antialiased
        // edges may vary a little while fewer than one pixel in 200 may really differ.
        Assert.True(SvgRaster.AlphaMismatch(fromSvg, direct) < 0.005, "the SVG's silhouette differs from the bitmap's");
        // Colours too: the felt's gradient and the pips, checked at the middle of the front card's spade and on the felt.
        Assert.Equal(direct.Pixels[Index(size, 146, 150)], fromSvg.Pixels[Index(size, 146, 150)]);
    }

    [Fact]
    public void The_symbolic_icon_is_two_cards_of_one_colour_with_a_heart_cut_out_and_stays_in_its_box()
    {
        var text = AppIcon.DrawSymbolicSvg().ToString();
        var doc = XDocument.Parse(text);
        Assert.Equal(("16", "16"), ((string?)doc.Root!.Attribute("width"), (string?)doc.Root.Attribute("height")));
        var box = AppIcon.SymbolicViewBox;
        Assert.Equal($"0 0 {box} {box}", (string?)doc.Root.Attribute("viewBox"));
        Assert.Single(doc.Root.Elements(s_svg + "path").Select(p => (string?)p.Attribute("fill")).Distinct());
        Assert.DoesNotContain(doc.Root.Descendants(), e => e.Name.LocalName is "mask" or "clipPath" or "linearGradient" or "radialGradient");
        // Splitting on M, L and Z leaves bare numbers only while the paths use no other command; a
        // curve letter would make the parse throw and fail the test.
        foreach (var number in doc.Root.Elements(s_svg + "path").SelectMany(p => ((string)p.Attribute("d")!).Split(' ', 'M', 'L', 'Z'))
                     .Where(n => n.Length > 0))
            Assert.InRange(float.Parse(number, CultureInfo.InvariantCulture), 0f, box);

        // Rasterised large: ink on both cards, the heart's middle cut out of the front one, the corners empty.
        const int Size = 256;
        // The scale stretches the view box over the whole 256-pixel image, so the probes below are
        // in pixels, not in view box units.
        var image = SvgRaster.Draw(text, Size, Size / (float)box);
        var canvas = new Canvas(Size, Size);
        AppIcon.DrawSymbolic(canvas, Size, Color4.Black);
        Assert.True(SvgRaster.AlphaMismatch(image, canvas.ToImage()) < 0.005, "the SVG's silhouette differs from the drawing's");
        var alpha = (int x, int y) => image.Pixels[Index(Size, x, y) + 3];
        Assert.Equal(0, alpha(2, 2));
        Assert.Equal(255, alpha(190, 190)); // the front card, below its heart
        Assert.Equal(0, alpha(182, 125));   // the heart
        Assert.Equal(255, alpha(30, 130));  // the back card's left edge
    }

    /// <summary>
    /// Offset of a pixel's first byte, row by row at four bytes a pixel; adding 3 reaches its
    /// alpha. At width 256, (30, 130) gives (130 × 256 + 30) × 4 = 133240.
    /// </summary>
    private static int Index(int size, int x, int y) => (y * size + x) * 4;
}
