namespace Tablewright.App.Screens.Keys;

/// <summary>Every key of the game with what it does: the Keys page, the command line's help and the manual list these.</summary>
public static class KeyList
{
    public static IReadOnlyList<(string Keys, string Does)> All { get; } =
    [
        (TrMark("Arrows"), TrMark("move the focus")),
        (TrMark("Up, Down"), TrMark("in a column: where a run starts")),
        (TrMark("Space"), TrMark("pick up, put down")),
        (TrMark("Enter"), TrMark("play the focused card, or press")),
        (TrMark("Tab"), TrMark("between the table and the bar")),
        (TrMark("Ctrl+Z"), TrMark("undo")),
        (TrMark("Ctrl+Y"), TrMark("redo (also Shift+Ctrl+Z)")),
        (TrMark("H"), TrMark("hint")),
        (TrMark("A"), TrMark("finish the game when offered")),
        (TrMark("P"), TrMark("pause")),
        (TrMark("F2, Ctrl+N"), TrMark("new game")),
        (TrMark("Ctrl+R"), TrMark("replay this deal")),
        (TrMark("F1"), TrMark("the rules of this game")),
        (TrMark("F11"), TrMark("full screen")),
        (TrMark("Ctrl+Q"), TrMark("quit (the game is saved)")),
        (TrMark("Escape"), TrMark("back")),
    ];

    /// <summary>The list as one line each, "Keys: what they do".</summary>
    public static string Lines() => string.Join("\n", All.Select(k => k.Keys + ": " + k.Does));
}
