using Tablewright.Platform;

namespace Tablewright.App.Components;

/// <summary>A component's complaint about its settings, written to the log the first time only.</summary>
internal sealed class WarnOnce
{
    public bool Logged { get; private set; }

    public void Warn(string component, string message)
    {
        if (Logged) return;
        Logged = true;
        Log.Warning(component + ": " + message);
    }
}
