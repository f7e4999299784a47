namespace Tablewright.Platform.Render;

/// <summary>
/// Finds the nearest item that hides the whole window: an upright sprite of an opaque image (the blurred snapshot
/// behind a popup), tinted opaque, without a material, whose quad reaches past every edge. Whatever lies under it
/// cannot show, so a frame is drawn from it up, and it is drawn without blending: an opaque source comes out the
/// same whatever lies under it, and every pixel of the window is one of its own.
/// </summary>
internal static class OpaqueCover
{
    /// <summary>The index of the nearest covering item of <paramref name="items"/>, or -1 when nothing covers the window.</summary>
    public static int Find(IReadOnlyList<DrawItem> items, int screenWidth, int screenHeight)
    {
        for (var i = items.Count - 1; i >= 0; i--)
            if (Covers(items[i], screenWidth, screenHeight)) return i;
        return -1;
    }

    private static bool Covers(in DrawItem item, int screenWidth, int screenHeight)
    {
        if (item.Node is not SpriteNode { Material: null, Sprite: { } id } sprite || item.Color.A < 1f) return false;
        // Upright: a turned quad leaves the corners to what lies under it.
        if (item.AxisX.Y != 0f || item.AxisY.X != 0f) return false;
        var halfWidth = MathF.Abs(item.AxisX.X) * sprite.Size.X / 2f;
        var halfHeight = MathF.Abs(item.AxisY.Y) * sprite.Size.Y / 2f;
        // World space is pixels from the window's centre: the quad must reach every edge to hold every pixel centre.
        if (item.Center.X - halfWidth > -screenWidth / 2f || item.Center.X + halfWidth < screenWidth / 2f) return false;
        if (item.Center.Y - halfHeight > -screenHeight / 2f || item.Center.Y + halfHeight < screenHeight / 2f) return false;
        // Only an image held in memory is looked at: one whose pixels were released would be made again to be asked.
        return TextureLibrary.TryResolve(id, out var textureId, out _) && TextureLibrary.HoldsPixels(textureId)
            && TextureLibrary.TryGet(textureId, out var image, out _) && image.IsOpaque;
    }
}
