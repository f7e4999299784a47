using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Victory;

/// <summary>
/// A texture shown at any size in nine pieces: the corners keep their drawn size, the edges stretch along their
/// length and the middle both ways. A small texture thus makes a large panel with round corners.
/// </summary>
public sealed class SlicedSprite : Node, ITinted
{
    private readonly SpriteNode[] m_pieces = new SpriteNode[9];
    private readonly int m_texWidth;
    private readonly int m_texHeight;
    private readonly int m_corner;
    private readonly float m_pixelsPerUnit;
    private Vector2 m_size;
    private Color4 m_color = Color4.White;

    /// <param name="corner">Corner size in texels.</param>
    /// <param name="pixelsPerUnit">Texels per local unit the corners are drawn at.</param>
    public SlicedSprite(string name, string sprite, int textureWidth, int textureHeight, int corner, float pixelsPerUnit, Vector2 size) : base(name)
    {
        m_texWidth = textureWidth;
        m_texHeight = textureHeight;
        m_corner = corner;
        m_pixelsPerUnit = pixelsPerUnit;
        for (var i = 0; i < 9; i++) m_pieces[i] = AddChild(new SpriteNode(name + "/" + i) { Sprite = sprite });
        Size = size;
    }

    public Vector2 Size
    {
        get => m_size;
        set { m_size = value; Layout(); }
    }

    public Color4 Color
    {
        get => m_color;
        set
        {
            m_color = value;
            foreach (var p in m_pieces) p.Color = value;
        }
    }

    private void Layout()
    {
        // Corners shrink together when the panel is smaller than two of them.
        var c = MathF.Min(m_corner / m_pixelsPerUnit, MathF.Min(m_size.X, m_size.Y) / 2);
        float[] widths = [c, MathF.Max(0, m_size.X - 2 * c), c];
        float[] heights = [c, MathF.Max(0, m_size.Y - 2 * c), c];
        float[] xs = [-m_size.X / 2 + c / 2, 0, m_size.X / 2 - c / 2];
        float[] ys = [m_size.Y / 2 - c / 2, 0, -m_size.Y / 2 + c / 2];
        var middleW = m_texWidth - 2 * m_corner;
        var middleH = m_texHeight - 2 * m_corner;
        int[] srcX = [0, m_corner, m_texWidth - m_corner];
        int[] srcW = [m_corner, middleW, m_corner];
        int[] srcY = [0, m_corner, m_texHeight - m_corner];
        int[] srcH = [m_corner, middleH, m_corner];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var piece = m_pieces[row * 3 + col];
            piece.Size = new Vector2(widths[col], heights[row]);
            piece.LocalPosition = new Vector3(xs[col], ys[row], 0);
            piece.Source = (srcX[col], srcY[row], srcW[col], srcH[row]);
            piece.Active = widths[col] > 0 && heights[row] > 0;
        }
    }
}
