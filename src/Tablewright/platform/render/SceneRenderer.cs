using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tablewright.Platform.Render;

/// <summary>
/// Draws a <see cref="DrawList"/> in one SpriteBatch pass, in the list's order (far to near, ties in tree order),
/// with premultiplied alpha. World space is screen pixels from the centre with y up.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    /// <summary>Quads thinner than this many pixels on either side (a card seen edge-on) are skipped.</summary>
    private const float MinExtent = 0.05f;

    private readonly GraphicsDevice m_device;
    private readonly SpriteBatch m_batch;
    private readonly TextureCache m_textures;
    private readonly FontStashText m_text;

    /// <summary>The GPU copies of the library's images, for the memory report.</summary>
    public TextureCache Textures => m_textures;

    /// <summary>The text renderer, for the memory report.</summary>
    public FontStashText Text => m_text;

    /// <param name="now">Seconds on the host's steady clock (when art was last drawn).</param>
    public SceneRenderer(GraphicsDevice device, FontStashText text, Func<double> now)
    {
        m_device = device;
        m_batch = new SpriteBatch(device);
        m_textures = new TextureCache(device, now);
        m_text = text;
    }

    /// <summary>
    /// Draws one textured quad and one text off screen, so the first real frame does not pay for compiling the
    /// drawing pipeline (slow on software GL).
    /// </summary>
    public void WarmUp()
    {
        using var target = new RenderTarget2D(m_device, 64, 64);
        using var pixel = new Texture2D(m_device, 1, 1);
        pixel.SetData(new[] { Color.White });
        m_device.SetRenderTarget(target);
        m_device.Clear(Color.Black);
        m_batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone);
        m_batch.Draw(pixel, new Rectangle(0, 0, 32, 32), Color.White);
        m_text.Draw(m_batch, "0", 16, false, TextAlign.Center, new Vector2(32, 32), 0, 1, 1, Color.White);
        m_batch.End();
        m_device.SetRenderTarget(null);
    }

    /// <summary>
    /// Draws the whole frame for a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> pixels
    /// into the current render target, scaled by <paramref name="scale"/> (1 for the window, less for a small capture):
    /// the items over black, or from the item that covers the whole window up (<see cref="OpaqueCover"/>).
    /// </summary>
    public void Draw(IReadOnlyList<DrawItem> items, int screenWidth, int screenHeight, float scale = 1f)
    {
        m_textures.ReleaseRemoved();
        var from = DrawCover(items, screenWidth, screenHeight, scale, null, PixelRect.Empty, items.Count);
        if (from == 0) m_device.Clear(Color.Black);
        // Scaled by hand rather than through the batch transform, so a capture can keep text at window size.
        m_batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone);
        DrawItems(items, screenWidth, screenHeight, scale, null, PixelRect.Empty, from, items.Count);
        m_batch.End();
    }

    /// <summary>
    /// Draws the nearest of the first <paramref name="count"/> items that covers the window, without blending (the
    /// current rasterizer state's scissor applies when <paramref name="bounds"/> are given); returns the index to draw
    /// on from: the one after it, or 0 when none covers the window.
    /// </summary>
    private int DrawCover(IReadOnlyList<DrawItem> items, int screenWidth, int screenHeight, float scale, IReadOnlyList<PixelRect>? bounds,
        PixelRect clip, int count)
    {
        var cover = OpaqueCover.Find(items, screenWidth, screenHeight);
        if (cover < 0 || cover >= count) return 0;
        m_batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None,
            bounds == null ? RasterizerState.CullNone : s_scissored);
        DrawItems(items, screenWidth, screenHeight, scale, bounds, clip, cover, cover + 1);
        m_batch.End();
        return cover + 1;
    }

    private static readonly RasterizerState s_scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>
    /// Redraws only <paramref name="clip"/> of the back buffer (which holds the previous frame): the rectangle is
    /// filled black as a clear would (or drawn from the item covering the window, as a whole redraw starts), then
    /// every item whose <paramref name="bounds"/> meet it is drawn in order, with the scissor keeping every pixel
    /// outside untouched. Pixels inside come out as a whole redraw makes them: the same quads, in the same order,
    /// over the same black. <paramref name="count"/> stops after that many items of the list (the bottom of the
    /// scene alone).
    /// </summary>
    public void DrawRegion(IReadOnlyList<DrawItem> items, IReadOnlyList<PixelRect> bounds, int screenWidth, int screenHeight, PixelRect clip,
        int count = int.MaxValue)
    {
        m_textures.ReleaseRemoved();
        m_device.ScissorRectangle = new Rectangle(clip.X, clip.Y, clip.W, clip.H);
        count = Math.Min(count, items.Count);
        var from = DrawCover(items, screenWidth, screenHeight, 1f, bounds, clip, count);
        if (from == 0)
        {
            m_batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, s_scissored);
            m_batch.Draw(Pixel(), new Rectangle(clip.X, clip.Y, clip.W, clip.H), Color.Black);
            m_batch.End();
        }
        m_batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, s_scissored);
        DrawItems(items, screenWidth, screenHeight, 1f, bounds, clip, from, count);
        m_batch.End();
    }

    /// <summary>
    /// Draws the items from index <paramref name="from"/> up that meet <paramref name="clip"/> over what the
    /// rectangle already holds (the picture of the items below them), scissored as <see cref="DrawRegion"/>.
    /// </summary>
    public void DrawRegionOver(IReadOnlyList<DrawItem> items, IReadOnlyList<PixelRect> bounds, int screenWidth, int screenHeight, PixelRect clip, int from)
    {
        m_device.ScissorRectangle = new Rectangle(clip.X, clip.Y, clip.W, clip.H);
        m_batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, s_scissored);
        DrawItems(items, screenWidth, screenHeight, 1f, bounds, clip, from, items.Count);
        m_batch.End();
    }

    /// <summary>
    /// Copies <paramref name="clip"/> (window pixels) from a picture of the window's <paramref name="pictured"/>
    /// rectangle held bottom row first (<see cref="BackBufferCopy"/>) into the same pixels of the target, exactly.
    /// </summary>
    public void CopyRegionFlipped(Texture2D picture, PixelRect pictured, PixelRect clip)
    {
        var rect = new Rectangle(clip.X, clip.Y, clip.W, clip.H);
        m_device.ScissorRectangle = rect;
        m_batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, s_scissored);
        m_batch.Draw(picture, rect, new Rectangle(clip.X - pictured.X, pictured.Bottom - clip.Bottom, clip.W, clip.H), Color.White, 0f,
            Vector2.Zero, SpriteEffects.FlipVertically, 0f);
        m_batch.End();
    }

    private Texture2D? m_pixel;

    private Texture2D Pixel()
    {
        if (m_pixel != null) return m_pixel;
        m_pixel = new Texture2D(m_device, 1, 1);
        m_pixel.SetData(new[] { Color.White });
        return m_pixel;
    }

    /// <summary>Pixels an item may touch beyond its geometric box: linear filtering and anti-aliased edges.</summary>
    private const float BoundsMargin = 3f;

    /// <summary>
    /// The window pixels an item can touch, from the same placement its drawing uses; empty for one that draws nothing.
    /// </summary>
    public PixelRect BoundsOf(in DrawItem item, int screenWidth, int screenHeight)
    {
        var half = new Vector2(screenWidth / 2f, screenHeight / 2f);
        var centre = ToScreen(item.Center, half);
        switch (item.Node)
        {
            case SpriteNode sprite:
            {
                if (sprite.Sprite == null || sprite.Material is { Blend: MaterialBlend.Hidden }) return PixelRect.Empty;
                var lenX = item.AxisX.Length() * sprite.Size.X / 2f;
                var lenY = item.AxisY.Length() * sprite.Size.Y / 2f;
                var placement = QuadPlacement.For(item.AxisX, item.AxisY, 1f, 1f);
                var (left, right) = (-lenX, lenX);
                // A band drawn alone touches only its own stretch of the picture (nothing once it has passed).
                if (sprite.Material is { } material && DrawsLightOnly(material))
                {
                    if (!BandSpan(material, out var u0, out var u1)) return PixelRect.Empty;
                    (left, right) = (-lenX + 2 * lenX * u0, -lenX + 2 * lenX * u1);
                }
                return RotatedBox(centre, left, right, -lenY, lenY, placement.Rotation - MaterialTurn(sprite.Material));
            }
            case TextNode text:
            {
                var axisY = item.AxisY.Length();
                var axisX = item.AxisX.Length();
                var pixelSize = text.FontSize * axisY;
                if (pixelSize < 1f || axisX < 1e-4f) return PixelRect.Empty;
                var size = m_text.Measure(text.Text, pixelSize, text.Bold);
                var width = size.X * axisX / axisY;
                var left = text.Align switch { TextAlign.Left => 0f, TextAlign.Right => -width, _ => -width / 2f };
                // Glyphs may reach past the advance and the line box: a generous em on every side.
                var slack = pixelSize;
                var rotation = MathF.Atan2(-item.AxisX.Y, item.AxisX.X);
                return RotatedBox(centre, left - slack, left + width + slack, -size.Y / 2f - slack, size.Y / 2f + slack, rotation);
            }
            default:
                return PixelRect.Empty;
        }
    }

    private static PixelRect RotatedBox(Vector2 centre, float x0, float x1, float y0, float y1, float rotation)
    {
        var (sin, cos) = MathF.SinCos(rotation);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in stackalloc[] { (x0, y0), (x1, y0), (x0, y1), (x1, y1) })
        {
            var px = centre.X + x * cos - y * sin;
            var py = centre.Y + x * sin + y * cos;
            minX = MathF.Min(minX, px); maxX = MathF.Max(maxX, px);
            minY = MathF.Min(minY, py); maxY = MathF.Max(maxY, py);
        }
        return PixelRect.Around(minX, minY, maxX, maxY, BoundsMargin);
    }

    private void DrawItems(IReadOnlyList<DrawItem> items, int screenWidth, int screenHeight, float scale, IReadOnlyList<PixelRect>? bounds, PixelRect clip,
        int from, int to)
    {
        var half = new Vector2(screenWidth / 2f, screenHeight / 2f);
        for (var i = from; i < to; i++)
        {
            if (bounds != null && !bounds[i].Intersects(clip)) continue;
            var item = items[i];
            switch (item.Node)
            {
                case SpriteNode sprite: DrawSprite(sprite, item, half, scale); break;
                case TextNode text: DrawText(text, item, half, scale); break;
            }
        }
    }

    private void DrawSprite(SpriteNode sprite, in DrawItem item, Vector2 half, float scale)
    {
        if (sprite.Sprite == null || !TextureLibrary.TryResolve(sprite.Sprite, out var textureId, out var region)) return;
        // A quad too thin to draw (a popup's panel before it pops in) uploads nothing yet: the frame that opens a
        // popup draws its backdrop alone, and the panel's art goes up when it first shows.
        if (item.AxisX.Length() * sprite.Size.X * scale < MinExtent || item.AxisY.Length() * sprite.Size.Y * scale < MinExtent) return;
        var texture = m_textures.Get(textureId);
        if (texture == null) return;
        var material = sprite.Material;
        if (material is { Blend: MaterialBlend.Hidden }) return;
        var src = sprite.Source ?? region ?? (0, 0, texture.Width, texture.Height);
        if (material != null) src = MaterialSubRect(material, src);
        if (src.W <= 0 || src.H <= 0) return;

        var placement = QuadPlacement.For(item.AxisX, item.AxisY, scale * sprite.Size.X / src.W, scale * sprite.Size.Y / src.H);
        if (placement.ScaleX * src.W < MinExtent || placement.ScaleY * src.H < MinExtent) return;
        if (material != null) placement = placement with { Rotation = placement.Rotation - MaterialTurn(material) };

        if (material == null || !DrawsLightOnly(material))
            m_batch.Draw(texture, ToScreen(item.Center, half) * scale, new Rectangle(src.X, src.Y, src.W, src.H),
                material == null ? Premultiplied(item.Color) : MaterialColour(material, item.Color), placement.Rotation, new Vector2(src.W / 2f, src.H / 2f),
                new Vector2(placement.ScaleX, placement.ScaleY), placement.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None, 0f);
        if (material != null) DrawMaterialLight(material, textureId, item, src, placement, half, scale);
    }

    private void DrawText(TextNode text, in DrawItem item, Vector2 half, float scale)
    {
        var axisY = item.AxisY.Length();
        var axisX = item.AxisX.Length();
        var pixelSize = text.FontSize * axisY;
        if (pixelSize * scale < 1f || axisX < 1e-4f) return;
        var rotation = MathF.Atan2(-item.AxisX.Y, item.AxisX.X);
        m_text.Draw(m_batch, text.Text, pixelSize, text.Bold, text.Align, ToScreen(item.Center, half) * scale, rotation,
            axisX / axisY, scale, Premultiplied(item.Color));
    }

    private static Vector2 ToScreen(System.Numerics.Vector2 world, Vector2 half) => new(world.X + half.X, half.Y - world.Y);

    internal static Color Premultiplied(Color4 c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        m_batch.Dispose();
        m_textures.Dispose();
        m_pixel?.Dispose();
    }
}
