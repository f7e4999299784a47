using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.Desktop;

/// <summary>The application icon at the theme sizes, written into an icon theme (SIZExSIZE/apps/tablewright.png).</summary>
public static class IconFiles
{
    /// <returns>Null when every size was written; otherwise why not, in one line.</returns>
    public static string? Write(string themeFolder)
    {
        try
        {
            foreach (var size in AppIcon.Sizes)
            {
                var path = Path.Combine(themeFolder, $"{size}x{size}", "apps", "tablewright.png");
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                PngWriter.Write(path, AppIcon.Draw(size), System.IO.Compression.CompressionLevel.Optimal);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write the icons into {themeFolder}: {e.Message.ReplaceLineEndings(" ").Trim()}";
        }
    }
}
