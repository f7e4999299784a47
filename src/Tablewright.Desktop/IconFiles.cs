using System.IO.Compression;
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.Desktop;

/// <summary>
/// The icon files a desktop's icon theme wants, drawn by the program: SIZExSIZE/apps/ID.png at every theme size,
/// scalable/apps/ID.svg and symbolic/apps/ID-symbolic.svg, under the desktop entry's id.
/// </summary>
public static class IconFiles
{
    /// <summary>The reverse-DNS id of the desktop entry, the metainfo and the icons.</summary>
    public const string AppId = "io.github.tablewright.Tablewright";

    /// <returns>Null when every file was written; otherwise why not, in one line.</returns>
    public static string? Write(string themeFolder)
    {
        try
        {
            foreach (var size in AppIcon.Sizes)
                PngWriter.Write(Prepare(themeFolder, $"{size}x{size}", ".png"), AppIcon.Draw(size), CompressionLevel.Optimal);
            AppIcon.DrawScalable().Write(Prepare(themeFolder, "scalable", ".svg"));
            AppIcon.DrawSymbolicSvg().Write(Prepare(themeFolder, "symbolic", "-symbolic.svg"));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write the icons into {themeFolder}: {e.Message.ReplaceLineEndings(" ").Trim()}";
        }
    }

    private static string Prepare(string themeFolder, string sizeFolder, string suffix)
    {
        var folder = Path.Combine(themeFolder, sizeFolder, "apps");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, AppId + suffix);
    }
}
