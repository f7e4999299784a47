using System.Globalization;
using System.Xml.Linq;
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Art;

/// <summary>
/// Reads back the SVG our writer makes (polygon paths, hex or gradient fills) and fills it on a canvas, so a test can
/// compare the file with the drawing. A gradient fill is read as its first stop's colour.
/// </summary>
internal static class SvgRaster
{
    private static readonly XNamespace s_svg = "http://www.w3.org/2000/svg";

    public static RgbaImage Draw(string svgText, int size, float scale)
    {
        var root = XDocument.Parse(svgText).Root!;
        var firstStops = root.Descendants().Where(e => e.Name.LocalName.EndsWith("Gradient", StringComparison.Ordinal))
            .ToDictionary(e => (string)e.Attribute("id")!, e => (string)e.Elements(s_svg + "stop").First().Attribute("stop-color")!);
        var canvas = new Canvas(size, size);
        foreach (var element in root.Elements(s_svg + "path"))
        {
            var fill = (string)element.Attribute("fill")!;
            if (fill.StartsWith("url(#", StringComparison.Ordinal)) fill = firstStops[fill[5..^1]];
            var opacity = (float?)element.Attribute("fill-opacity") ?? 1f;
            var color = new Color4(Hex(fill, 1), Hex(fill, 3), Hex(fill, 5), opacity);
            canvas.Fill(Parse((string)element.Attribute("d")!, scale), color);
        }
        return canvas.ToImage();
    }

    /// <summary>The share of pixels whose alpha differs by more than a quarter.</summary>
    public static double AlphaMismatch(RgbaImage a, RgbaImage b)
    {
        var differ = 0;
        for (var i = 3; i < a.Pixels.Length; i += 4)
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) > 64) differ++;
        return differ / (a.Pixels.Length / 4.0);
    }

    private static VectorPath Parse(string d, float scale)
    {
        var path = new VectorPath(Affine.Scaling(scale));
        var command = ' ';
        var numbers = new List<float>();
        void Flush()
        {
            for (var i = 0; i + 1 < numbers.Count; i += 2)
            {
                if (command == 'M' && i == 0) path.MoveTo(numbers[i], numbers[i + 1]);
                else path.LineTo(numbers[i], numbers[i + 1]);
            }
            numbers.Clear();
        }
        foreach (var token in d.Replace("M", " M ").Replace("L", " L ").Replace("Z", " Z ").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token is "M" or "L" or "Z")
            {
                Flush();
                if (token == "Z") path.Close();
                command = token[0];
            }
            else numbers.Add(float.Parse(token, CultureInfo.InvariantCulture));
        }
        Flush();
        return path;
    }

    private static float Hex(string colour, int at) => int.Parse(colour.AsSpan(at, 2), NumberStyles.HexNumber) / 255f;
}
