namespace Tablewright.App.Screens.Manager;

/// <summary>A screen or popup that takes typed characters while it is on top (digits, '\b' Backspace, '\r' Enter).</summary>
public interface ITypedInput
{
    void OnTyped(char c);
}
