namespace Tablewright.App.Screens.Keys;

/// <summary>Every key of the game with what it does: the Keys page, the command line's help and the manual list these.</summary>
public static class KeyList
{
    public static IReadOnlyList<(string Keys, string Does)> All { get; } =
    [
        ("Arrows", "move the focus"),
        ("Up, Down", "in a column: where a run starts"),
        ("Space", "pick up, put down"),
        ("Enter", "play the focused card, or press"),
        ("Tab", "between the table and the bar"),
        ("Ctrl+Z", "undo"),
        ("Ctrl+Y", "redo (also Shift+Ctrl+Z)"),
        ("H", "hint"),
        ("A", "finish the game when offered"),
        ("P", "pause"),
        ("F2, Ctrl+N", "new game"),
        ("Ctrl+R", "replay this deal"),
        ("F1", "the rules of this game"),
        ("F11", "full screen"),
        ("Ctrl+Q", "quit (the game is saved)"),
        ("Escape", "back"),
    ];

    /// <summary>The list as one line each, "Keys: what they do".</summary>
    public static string Lines() => string.Join("\n", All.Select(k => k.Keys + ": " + k.Does));
}
