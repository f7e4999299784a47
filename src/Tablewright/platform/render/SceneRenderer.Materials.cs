using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tablewright.Platform.Render;

/// <summary>
/// Sprite materials without shaders. Light is added through a white mask of the picture drawn with a colour whose
/// alpha is 0: under premultiplied blending that adds the colour times the picture's alpha and leaves the rest, so
/// it needs no blend-state change and no second batch. A shiny band is that mask drawn in thin strips, row by row,
/// each strip as bright as the band's gradient at its place (laid over the picture instead of added when the
/// material asks); an over-bright colour or a highlight is the mask drawn whole.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>How far a shiny band leans: its centre moves this share of the picture's width from top to bottom.</summary>
    private const float BandSlant = 0.2f;
    /// <summary>Strips across the band in each row.</summary>
    private const int BandStrips = 8;
    /// <summary>Rows are about this many window pixels tall.</summary>
    private const float BandRowPixels = 18f;
    private const int MaxBandRows = 24;

    private static float MaterialTurn(Material? material) => material?.GetFloat(Material.ROTATION) ?? 0f;

    private static bool DrawsLightOnly(Material material) =>
        material.Effect == MaterialEffect.Shiny && material.GetFloat(Material.ONLY_LIGHT) > 0.5f;

    /// <summary>The sprite's source rectangle cut to the material's texture offset and scale (0..1, origin bottom-left).</summary>
    private static (int X, int Y, int W, int H) MaterialSubRect(Material material, (int X, int Y, int W, int H) src)
    {
        var scale = material.GetTextureScale(Material.MAIN_TEX);
        var offset = material.GetTextureOffset(Material.MAIN_TEX);
        if (scale == System.Numerics.Vector2.One && offset == System.Numerics.Vector2.Zero) return src;
        var x0 = src.X + (int)MathF.Round(offset.X * src.W);
        var x1 = src.X + (int)MathF.Round((offset.X + scale.X) * src.W);
        var y0 = src.Y + (int)MathF.Round((1f - offset.Y - scale.Y) * src.H);
        var y1 = src.Y + (int)MathF.Round((1f - offset.Y) * src.H);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The tint times the material's colour, premultiplied; additive materials keep alpha 0 (light only adds).</summary>
    private static Color MaterialColour(Material material, Color4 tint)
    {
        var c = tint * material.Color;
        var a = Math.Clamp(c.A, 0f, 1f);
        var colour = new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
        if (material.Blend == MaterialBlend.Additive) colour.A = 0;
        return colour;
    }

    /// <summary>Light a material adds over its picture (drawn through the picture's mask).</summary>
    private static float Light(Material material)
    {
        var light = MathF.Max(0f, material.Color.A - 1f) + MathF.Max(0f, material.GetFloat(Material.BRIGHTNESS, 1f) - 1f);
        if (material.Effect == MaterialEffect.Highlight) light += MathF.Max(0f, material.GetFloat(Material.LIGHT));
        return light;
    }

    /// <summary>Whether drawing with this material fetches its picture's mask.</summary>
    internal static bool UsesMask(Material material) => Light(material) > 0.004f || material.Effect == MaterialEffect.Shiny;

    private void DrawMaterialLight(Material material, string textureId, in DrawItem item, (int X, int Y, int W, int H) src,
        QuadPlacement placement, Vector2 half, float scale)
    {
        var alpha = Math.Clamp(item.Color.A, 0f, 1f);
        var light = Light(material);
        var shiny = material.Effect == MaterialEffect.Shiny;
        if (!(light > 0.004f) && !shiny) return;
        var mask = m_textures.GetMask(textureId);
        if (mask == null) return;
        var effects = placement.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None;
        if (light > 0.004f)
        {
            var l = Math.Clamp(light, 0f, 2f) * alpha;
            m_batch.Draw(mask, ToScreen(item.Center, half) * scale, new Rectangle(src.X, src.Y, src.W, src.H), new Color(l, l, l, 0f),
                placement.Rotation, new Vector2(src.W / 2f, src.H / 2f), new Vector2(placement.ScaleX, placement.ScaleY), effects, 0f);
        }
        if (shiny) DrawBand(material, mask, item, src, placement, half, scale, alpha, effects);
    }

    private void DrawBand(Material material, Texture2D mask, in DrawItem item, (int X, int Y, int W, int H) src,
        QuadPlacement placement, Vector2 half, float scale, float alpha, SpriteEffects effects)
    {
        var strength = Math.Clamp(material.GetFloat(Material.INTENSITY, 1f) * material.GetFloat(Material.ALPHA, 1f), 0f, 4f) * alpha;
        if (!(strength > 0.004f) || !BandPlace(material, out var width, out var centre)) return;
        var tint = material.GetColor(Material.SHINY_COLOR, Color4.White);
        var over = Math.Clamp(material.GetFloat(Material.SHINY_OVER), 0f, 1f);
        var gradient = material.GetTexture(Material.SHINY_GRADIENT) is { } id && TextureLibrary.TryGet(id, out var image, out _) ? image : null;

        var size = ((SpriteNode)item.Node).Size;
        var heightPixels = item.AxisY.Length() * size.Y * scale;
        var rows = Math.Clamp((int)MathF.Ceiling(heightPixels / BandRowPixels), 1, MaxBandRows);
        var unitsPerTexelX = size.X / src.W;
        var unitsPerTexelY = size.Y / src.H;
        for (var row = 0; row < rows; row++)
        {
            var ty0 = src.Y + src.H * row / rows;
            var ty1 = src.Y + src.H * (row + 1) / rows;
            if (ty1 <= ty0) continue;
            var v = ((ty0 + ty1) / 2f - src.Y) / src.H;
            var rowCentre = centre + BandSlant * (v - 0.5f);
            for (var strip = 0; strip < BandStrips; strip++)
            {
                var u0 = rowCentre - width / 2 + width * strip / BandStrips;
                var u1 = u0 + width / BandStrips;
                var tx0 = src.X + (int)MathF.Round(Math.Clamp(u0, 0f, 1f) * src.W);
                var tx1 = src.X + (int)MathF.Round(Math.Clamp(u1, 0f, 1f) * src.W);
                if (tx1 <= tx0) continue;
                var p = Profile(gradient, (strip + 0.5f) / BandStrips) * strength;
                if (p < 0.004f) continue;
                // The strip's centre in the sprite's local units, then in the world through the item's axes.
                var lx = ((tx0 + tx1) / 2f - src.X) * unitsPerTexelX - size.X / 2;
                var ly = size.Y / 2 - ((ty0 + ty1) / 2f - src.Y) * unitsPerTexelY;
                var world = item.Center + item.AxisX * lx + item.AxisY * ly;
                p = Math.Min(p, 1f);
                var colour = new Color(tint.R * p, tint.G * p, tint.B * p, over * p);
                m_batch.Draw(mask, ToScreen(world, half) * scale, new Rectangle(tx0, ty0, tx1 - tx0, ty1 - ty0), colour,
                    placement.Rotation, new Vector2((tx1 - tx0) / 2f, (ty1 - ty0) / 2f), new Vector2(placement.ScaleX, placement.ScaleY), effects, 0f);
            }
        }
    }

    /// <summary>
    /// The band's width and centre across the picture (0..1 is the picture): place 0 has the whole leaning band just
    /// off the left edge, 1 just off the right. False when the band lies wholly off the picture.
    /// </summary>
    private static bool BandPlace(Material material, out float width, out float centre)
    {
        width = Math.Clamp(material.GetFloat(Material.LIGHT_SIZE, 0.25f), 0.02f, 2f);
        var place = material.GetFloat(Material.DISTORTION, -1f);
        var reach = (width + BandSlant) / 2;
        centre = place * (1 + 2 * reach) - reach;
        return float.IsFinite(place) && centre + reach >= 0 && centre - reach <= 1;
    }

    /// <summary>The stretch of the picture (0..1 across it) the band covers, all rows included; false for none.</summary>
    private static bool BandSpan(Material material, out float from, out float to)
    {
        from = to = 0;
        if (!BandPlace(material, out var width, out var centre)) return false;
        var reach = (width + BandSlant) / 2;
        from = Math.Clamp(centre - reach, 0f, 1f);
        to = Math.Clamp(centre + reach, 0f, 1f);
        return to > from;
    }

    /// <summary>The band's strength at <paramref name="s"/> (0..1 across it): the gradient's alpha, or a soft tent without one.</summary>
    private static float Profile(RgbaImage? gradient, float s)
    {
        if (gradient == null || gradient.Width == 0) return MathF.Max(0f, 1f - MathF.Abs(s * 2f - 1f));
        var x = Math.Clamp((int)(s * gradient.Width), 0, gradient.Width - 1);
        return gradient.Pixels[x * 4 + 3] / 255f;
    }
}
