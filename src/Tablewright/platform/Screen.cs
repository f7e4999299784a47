namespace Tablewright.Platform;

/// <summary>The drawable area in pixels, as the host window reports it.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
    /// <summary>Dots per inch, or 0 when unknown.</summary>
    float Dpi { get; }
}

public sealed class MutableScreen : IScreen
{
    public MutableScreen(int width, int height, float dpi = 0) { Width = width; Height = height; Dpi = dpi; }
    public int Width { get; set; }
    public int Height { get; set; }
    public float Dpi { get; set; }
}
