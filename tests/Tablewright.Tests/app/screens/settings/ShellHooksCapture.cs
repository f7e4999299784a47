using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Popups;

namespace Tablewright.Tests.App.Screens.Settings;

/// <summary>Takes the screens' click reports and the addresses they open for a test, and gives them back on dispose.</summary>
internal sealed class ShellHooksCapture : IDisposable
{
    private readonly Action<string>? m_previousReporter = ButtonClickReport.Reporter;
    private readonly Action<string>? m_previousLinks = LinkOpener.Handler;

    public ShellHooksCapture() => Listen();

    public List<string> Reports { get; } = new();
    public List<string> Opened { get; } = new();

    /// <summary>Listens again: a new application connects its own hooks when it is made.</summary>
    public void Listen()
    {
        ButtonClickReport.Reporter = Reports.Add;
        LinkOpener.Handler = Opened.Add;
    }

    public void Dispose()
    {
        ButtonClickReport.Reporter = m_previousReporter;
        LinkOpener.Handler = m_previousLinks;
    }
}
