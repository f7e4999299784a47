using Microsoft.Xna.Framework.Input;

namespace Tablewright.Platform.Render;

/// <summary>
/// The keys of the keyboard focus (arrows, Tab, Space, Enter) and the standard game shortcuts (F1 rules, F2 and
/// Ctrl+N new game, Ctrl+R replay, Ctrl+Q quit), beside the few of <see cref="KeyCommands"/>.
/// </summary>
internal static class FocusAndShortcutKeys
{
    public static HostCommand For(Keys key, bool ctrl, bool alt, bool shift) => key switch
    {
        _ when alt => HostCommand.None,
        Keys.Left when !ctrl => HostCommand.Left,
        Keys.Right when !ctrl => HostCommand.Right,
        Keys.Up when !ctrl => HostCommand.Up,
        Keys.Down when !ctrl => HostCommand.Down,
        Keys.Tab when !ctrl => shift ? HostCommand.BackTab : HostCommand.Tab,
        Keys.Space when !ctrl => HostCommand.Select,
        Keys.Enter when !ctrl => HostCommand.Activate,
        Keys.F1 when !ctrl => HostCommand.Rules,
        Keys.F2 when !ctrl => HostCommand.NewGame,
        Keys.N when ctrl && !shift => HostCommand.NewGame,
        Keys.R when ctrl && !shift => HostCommand.Replay,
        Keys.Q when ctrl && !shift => HostCommand.Quit,
        _ => HostCommand.None,
    };

    public static HostKey? ToHostKey(HostCommand command) => command switch
    {
        HostCommand.Left => HostKey.Left,
        HostCommand.Right => HostKey.Right,
        HostCommand.Up => HostKey.Up,
        HostCommand.Down => HostKey.Down,
        HostCommand.Tab => HostKey.Tab,
        HostCommand.BackTab => HostKey.BackTab,
        HostCommand.Select => HostKey.Select,
        HostCommand.Activate => HostKey.Activate,
        HostCommand.NewGame => HostKey.NewGame,
        HostCommand.Replay => HostKey.Replay,
        HostCommand.Rules => HostKey.Rules,
        HostCommand.Quit => HostKey.Quit,
        _ => null,
    };
}
