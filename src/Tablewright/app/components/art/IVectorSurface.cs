using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// Where painters put their fills: a <see cref="Canvas"/> rasterises them, an <see cref="SvgImage"/> writes them out
/// as vector shapes, so one drawing gives both the bitmaps and the scalable file.
/// </summary>
public interface IVectorSurface
{
    void Fill(VectorPath path, Paint paint, float opacity = 1f);
    void Fill(VectorPath path, Color4 color);
}
