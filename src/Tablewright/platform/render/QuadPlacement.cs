namespace Tablewright.Platform.Render;

/// <summary>
/// How SpriteBatch must place a texture so it covers the world quad spanned by two axis vectors: a rotation on screen,
/// a scale per texture axis and, when the axes are mirrored (a card turned past edge-on), a vertical flip.
/// </summary>
internal readonly record struct QuadPlacement(float Rotation, float ScaleX, float ScaleY, bool FlipY)
{
    /// <param name="axisX">World vector of one local unit along x (y up).</param>
    /// <param name="axisY">World vector of one local unit along y (y up).</param>
    /// <param name="unitsPerTexelX">Local units per texel across (the sprite's width over the source width).</param>
    /// <param name="unitsPerTexelY">Local units per texel down.</param>
    public static QuadPlacement For(System.Numerics.Vector2 axisX, System.Numerics.Vector2 axisY, float unitsPerTexelX, float unitsPerTexelY)
    {
        var lenX = axisX.Length();
        var lenY = axisY.Length();
        // Screen y points down, so a world axis (x, y) is (x, -y) on screen; the texture's y runs down the local -y axis.
        var rotation = lenX > 1e-6f
            ? MathF.Atan2(-axisX.Y, axisX.X)
            : MathF.Atan2(axisY.X, axisY.Y);
        var determinant = axisX.X * axisY.Y - axisX.Y * axisY.X;
        return new QuadPlacement(rotation, lenX * unitsPerTexelX, lenY * unitsPerTexelY, determinant < 0);
    }
}
