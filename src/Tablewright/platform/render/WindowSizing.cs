using System.Text.Json;

namespace Tablewright.Platform.Render;

/// <summary>Window sizes: the default for a desktop, and a remembered size kept within it.</summary>
internal static class WindowSizing
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 320, MinHeight = 240;
    private const float DesktopShare = 0.9f;

    /// <summary>
    /// 1280 × 720 desktop points: that many pixels times <paramref name="scale"/> (2560 × 1440 on a 2× desktop), shrunk
    /// (keeping its shape) to 90% of a desktop too small for it.
    /// </summary>
    public static (int Width, int Height) Default(int desktopWidth, int desktopHeight, float scale = 1f)
    {
        if (!float.IsFinite(scale) || scale < 1f) scale = 1f;
        float width = MathF.Round(DefaultWidth * scale), height = MathF.Round(DefaultHeight * scale);
        if (desktopWidth <= 0 || desktopHeight <= 0) return ((int)width, (int)height);
        var fit = MathF.Min(DesktopShare * desktopWidth / width, DesktopShare * desktopHeight / height);
        if (fit >= 1f) return ((int)width, (int)height);
        return (Math.Max(MinWidth, (int)(width * fit)), Math.Max(MinHeight, (int)(height * fit)));
    }

    /// <summary>
    /// Where a new window of <paramref name="width"/> × <paramref name="height"/> goes: centred on the display under
    /// the pointer (the first display when the pointer is on none), its top-left corner kept on that display.
    /// </summary>
    public static (int X, int Y) CentreOnPointerDisplay(IReadOnlyList<PixelRect> displays, int pointerX, int pointerY, int width, int height)
    {
        if (displays.Count == 0) return (0, 0);
        var display = displays.FirstOrDefault(d => pointerX >= d.X && pointerX < d.Right && pointerY >= d.Y && pointerY < d.Bottom, displays[0]);
        return (display.X + Math.Max(0, (display.W - width) / 2), display.Y + Math.Max(0, (display.H - height) / 2));
    }

    /// <summary>A requested size kept between the minimum and the desktop (when the desktop size is known).</summary>
    public static (int Width, int Height) Clamp(int width, int height, int desktopWidth, int desktopHeight)
    {
        var maxW = desktopWidth > 0 ? Math.Max(MinWidth, desktopWidth) : int.MaxValue;
        var maxH = desktopHeight > 0 ? Math.Max(MinHeight, desktopHeight) : int.MaxValue;
        return (Math.Clamp(width, MinWidth, maxW), Math.Clamp(height, MinHeight, maxH));
    }
}

/// <summary>
/// The last window size, as <c>window.json</c> in the data folder. A missing file is no size; a damaged one is
/// logged and no size too: renamed aside (<c>window.damaged.json</c>) when it is a file, a directory or a broken
/// link, left alone when it is a FIFO or a device.
/// </summary>
internal static class WindowStateFile
{
    public const string FileName = "window.json";

    /// <summary>Far above the two numbers the file holds.</summary>
    internal const long MaxBytes = 64 * 1024;

    public static (int Width, int Height)? Load(string path)
    {
        FileRead read;
        try
        {
            read = AtomicFile.Read(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the window size in {path} cannot be read ({e.Message}); the default size is used.");
            return null;
        }
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                return null;
            case FileReadOutcome.Special:
                Log.Warning($"{path} is {read.Reason}, not a file; it is left in place and the default size is used.");
                return null;
            case FileReadOutcome.Damaged:
                SetAside(path, read.Reason!);
                return null;
        }
        if (Parse(read.Text!) is { } size) return size;
        SetAside(path, "not a window size");
        return null;
    }

    /// <summary>Writes the size through a temporary file and a rename, so a crash never leaves half a file.</summary>
    public static bool Save(string path, int width, int height)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.Write(path, $"{{\"width\":{width},\"height\":{height}}}\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not remember the window size in {path}: {e.Message}");
            return false;
        }
    }

    private static (int Width, int Height)? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("width", out var w) || !w.TryGetInt32(out var width)
                || !root.TryGetProperty("height", out var h) || !h.TryGetInt32(out var height)
                || width <= 0 || height <= 0)
                return null;
            return (width, height);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static void SetAside(string path, string reason)
    {
        try
        {
            var keptAs = AtomicFile.MoveAside(path);
            Log.Warning($"{path} is {reason}; it is set aside as {keptAs} and the default size is used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} is {reason} and cannot be set aside ({e.Message}); the default size is used.");
        }
    }
}
