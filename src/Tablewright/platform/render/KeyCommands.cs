using Microsoft.Xna.Framework.Input;

namespace Tablewright.Platform.Render;

/// <summary>What a key press means to the host.</summary>
public enum HostCommand
{
    None, Back, Undo, Hint, AutoComplete, Pause, ToggleFullscreen, Redo, Copy,
    Left, Right, Up, Down, Tab, BackTab, Select, Activate, NewGame, Replay, Rules, Quit,
}

/// <summary>
/// Maps key presses to commands. Letters count only without Ctrl or Alt (Ctrl+Z is Undo); held keys do not repeat.
/// Shift+Ctrl+Z and Ctrl+Y are Redo, as on the desktop: never Undo, and nothing while there is no move to redo.
/// </summary>
internal sealed class KeyCommands
{
    private readonly HashSet<Keys> m_held = new();

    public HostCommand KeyDown(Keys key)
    {
        if (!m_held.Add(key)) return HostCommand.None;
        var ctrl = m_held.Contains(Keys.LeftControl) || m_held.Contains(Keys.RightControl);
        var alt = m_held.Contains(Keys.LeftAlt) || m_held.Contains(Keys.RightAlt);
        var shift = m_held.Contains(Keys.LeftShift) || m_held.Contains(Keys.RightShift);
        return key switch
        {
            Keys.Escape => HostCommand.Back,
            Keys.F11 when !ctrl && !alt => HostCommand.ToggleFullscreen,
            Keys.Z when ctrl && !alt && !shift => HostCommand.Undo,
            Keys.Z when ctrl && !alt && shift => HostCommand.Redo,
            Keys.Y when ctrl && !alt && !shift => HostCommand.Redo,
            Keys.C when ctrl && !alt && !shift => HostCommand.Copy,
            Keys.H when !ctrl && !alt => HostCommand.Hint,
            Keys.A when !ctrl && !alt => HostCommand.AutoComplete,
            Keys.P when !ctrl && !alt => HostCommand.Pause,
            _ => FocusAndShortcutKeys.For(key, ctrl, alt, shift),
        };
    }

    public void KeyUp(Keys key) => m_held.Remove(key);

    /// <summary>Forget held keys (their releases go to another window while unfocused).</summary>
    public void Reset() => m_held.Clear();

    public static HostKey? ToHostKey(HostCommand command) => command switch
    {
        HostCommand.Back => HostKey.Back,
        HostCommand.Undo => HostKey.Undo,
        HostCommand.Redo => HostKey.Redo,
        HostCommand.Hint => HostKey.Hint,
        HostCommand.AutoComplete => HostKey.AutoComplete,
        HostCommand.Pause => HostKey.Pause,
        HostCommand.Copy => HostKey.Copy,
        _ => FocusAndShortcutKeys.ToHostKey(command),
    };
}
