namespace Tablewright.Platform.Render;

/// <summary>The desktop's clipboard through SDL (which serves the X selection while the window is open).</summary>
internal sealed class SdlClipboard : IClipboard
{
    public bool SetText(string text) => SdlNative.SetClipboardText(text);
}
