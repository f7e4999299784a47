using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components.Animation;

/// <summary>
/// A flip-book over a sprite sheet of <see cref="colCount"/> × <see cref="rowCount"/> cells: the cell shown is the
/// whole part of time × <see cref="fps"/>, modulo <see cref="totalCells"/>, set as the offset and scale of the
/// picture's texture in its material. Cells count from (<see cref="colNumber"/>, <see cref="rowNumber"/>), left to
/// right and top to bottom; texture offsets are measured from the bottom-left corner.
/// </summary>
public sealed class SpriteSheetShaderUV : UpdateInEditor
{
    public int colCount = 4;
    public int rowCount = 4;
    public int totalCells = 16;
    public float fps = 30;
    public int colNumber;
    public int rowNumber;

    /// <summary>The sprite sheet's picture; the parent when not set.</summary>
    public SpriteNode? Target;

    private readonly WarnOnce m_warn = new();
    private (Vector2 Size, Vector2 Offset)[] m_cells = [];
    private int m_index = -1;

    public SpriteSheetShaderUV(string name = nameof(SpriteSheetShaderUV)) : base(name) { }

    public int CellIndex => m_index;

    public IReadOnlyList<(Vector2 Size, Vector2 Offset)> Cells => m_cells;

    public override void Start() => BuildCells();

    public void BuildCells()
    {
        m_index = -1;
        if (colCount <= 0 || rowCount <= 0 || totalCells <= 0)
        {
            m_cells = [];
            return;
        }
        m_cells = new (Vector2, Vector2)[totalCells];
        var size = new Vector2(1f / colCount, 1f / rowCount);
        for (var i = 0; i < totalCells; i++)
        {
            var x = (colNumber + i % colCount) / (float)colCount;
            var y = 1f - 1f / rowCount - (rowNumber + i / colCount) / (float)rowCount;
            m_cells[i] = (size, new Vector2(x, y));
        }
    }

    public override void Update2()
    {
        var picture = Target ?? Parent as SpriteNode;
        if (picture == null || m_cells.Length == 0 || !float.IsFinite(fps) || fps <= 0)
        {
            m_warn.Warn(Name, "no picture, no cells or no frame rate; the sheet stays still");
            return;
        }
        var frames = Math.Floor(GetTime() * (double)fps);
        var index = (int)(((long)frames % m_cells.Length + m_cells.Length) % m_cells.Length);
        // The next cell is due when time × fps reaches the next whole number.
        WakeAt((float)((frames + 1) / fps));
        if (index == m_index && picture.Material != null) return;
        m_index = index;
        picture.Material ??= new Material(picture.Name);
        var (cellSize, offset) = m_cells[index];
        picture.Material.SetTextureScale(Material.MAIN_TEX, cellSize);
        picture.Material.SetTextureOffset(Material.MAIN_TEX, offset);
    }
}
