namespace Tablewright.App.Screens.Manager;

/// <summary>A screen or popup that takes typed characters while it is on top (digits, '\b' Backspace, '\r' Enter).</summary>
public interface ITypedInput
{
    void OnTyped(char c);
}

/// <summary>A view with text the player may copy with Ctrl+C.</summary>
public interface ICopySource
{
    /// <summary>Copies the selected text, if any, to the clipboard.</summary>
    void Copy();
}
