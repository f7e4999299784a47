using System.Text.Json;

namespace Tablewright.Platform.Render;

/// <summary>Window sizes: the default for a desktop, and a remembered size kept within it.</summary>
internal static class WindowSizing
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 320, MinHeight = 240;
    private const float DesktopShare = 0.9f;

    /// <summary>1280 × 720, shrunk (keeping its shape) to 90% of a desktop too small for it.</summary>
    public static (int Width, int Height) Default(int desktopWidth, int desktopHeight)
    {
        if (desktopWidth <= 0 || desktopHeight <= 0) return (DefaultWidth, DefaultHeight);
        var fit = MathF.Min(DesktopShare * desktopWidth / DefaultWidth, DesktopShare * desktopHeight / DefaultHeight);
        if (fit >= 1f) return (DefaultWidth, DefaultHeight);
        return (Math.Max(MinWidth, (int)(DefaultWidth * fit)), Math.Max(MinHeight, (int)(DefaultHeight * fit)));
    }

    /// <summary>A requested size kept between the minimum and the desktop (when the desktop size is known).</summary>
    public static (int Width, int Height) Clamp(int width, int height, int desktopWidth, int desktopHeight)
    {
        var maxW = desktopWidth > 0 ? Math.Max(MinWidth, desktopWidth) : int.MaxValue;
        var maxH = desktopHeight > 0 ? Math.Max(MinHeight, desktopHeight) : int.MaxValue;
        return (Math.Clamp(width, MinWidth, maxW), Math.Clamp(height, MinHeight, maxH));
    }
}

/// <summary>The last window size, as <c>window.json</c> in the data folder. A missing or damaged file is no size.</summary>
internal static class WindowStateFile
{
    public const string FileName = "window.json";

    public static (int Width, int Height)? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("width", out var w) || !w.TryGetInt32(out var width)
                || !root.TryGetProperty("height", out var h) || !h.TryGetInt32(out var height)
                || width <= 0 || height <= 0)
                return null;
            return (width, height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Writes the size through a temporary file and a rename, so a crash never leaves half a file.</summary>
    public static bool Save(string path, int width, int height)
    {
        var temp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(temp, $"{{\"width\":{width},\"height\":{height}}}\n");
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remember the window size in {path}: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { /* best effort */ }
            return false;
        }
    }
}
