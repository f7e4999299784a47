namespace Tablewright.Platform;

/// <summary>Keys the host forwards to the game (the mouse is the pointer; Escape and the mouse back button are Back).</summary>
public enum HostKey
{
    Back, Undo, Hint, AutoComplete, Pause, Redo, Copy,
    // The keyboard focus: arrows, Tab and Shift+Tab, Space and Enter.
    Left, Right, Up, Down, Tab, BackTab, Select, Activate,
    // Standard shortcuts: F2 or Ctrl+N, Ctrl+R, F1, Ctrl+Q.
    NewGame, Replay, Rules, Quit,
}

/// <summary>What the desktop host runs: a scene it steps and draws, plus the few calls a window needs.</summary>
public interface IHostedApp
{
    Scene Scene { get; }

    /// <summary>A key the player pressed, already mapped to its meaning.</summary>
    void OnKey(HostKey key);

    /// <summary>A key went down, whatever it means (before <see cref="OnKey"/> and <see cref="OnTyped"/>).</summary>
    void OnAnyKeyPressed() { }

    /// <summary>A character the player typed: printable ones, '\b' for Backspace, '\r' for Enter.</summary>
    void OnTyped(char c) { }

    /// <summary>
    /// The window lost (false) or regained (true) the input focus: on the desktop this stands for the application
    /// going to the background and coming back.
    /// </summary>
    void OnFocusChanged(bool focused) { }

    /// <summary>
    /// Parts of the scene that may be hidden now but come back as they are, not built again (the screen under an open
    /// popup): the host keeps their art ready to draw.
    /// </summary>
    IEnumerable<Node> ComingBack => [];

    /// <summary>True while a splash or loading stage comes before the first screen the player uses.</summary>
    bool IsStartingUp => false;

    /// <summary>True once the game asked to close the window (after saving).</summary>
    bool QuitRequested { get; }

    /// <summary>The window is closing: write everything that must survive, and wait until it is on disk.</summary>
    void OnQuit();
}
