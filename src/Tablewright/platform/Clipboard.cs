namespace Tablewright.Platform;

/// <summary>The desktop's clipboard, for text the player copies out of the game.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the desktop refused it.</summary>
    bool SetText(string text);
}

/// <summary>Keeps the last text copied: the clipboard of tests and of a host without one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }
}

/// <summary>The clipboard in force: set by the desktop host; a memory one otherwise.</summary>
public static class Clipboard
{
    private static readonly AppSlot<IClipboard> s_current = new(() => new MemoryClipboard());

    public static IClipboard Current { get => s_current.Value; set => s_current.Value = value; }
}
