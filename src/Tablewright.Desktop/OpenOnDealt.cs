using Tablewright.App.Screens;
using Tablewright.Platform;

namespace Tablewright.Desktop;

/// <summary>
/// A diagnostic hook for screenshots and benches, deliberately not on the command line: with
/// <c>TABLEWRIGHT_OPEN=PausePopup</c> (any screen id) the host opens that view once, as soon as a Klondike table is
/// dealt and playable.
/// </summary>
internal sealed class OpenOnDealt(TablewrightApp app, string screenId) : IFrameSystem
{
    public const string Variable = "TABLEWRIGHT_OPEN";

    private bool m_done;

    public static void InstallFromEnvironment(TablewrightApp app)
    {
        var id = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(id)) app.Scene.AddSystem(new OpenOnDealt(app, id.Trim()));
    }

    public void Tick()
    {
        if (m_done || !app.MainSceneStarted || app.Table is not { IsInitialized: true } || app.ScreenHolder.IsLoading) return;
        m_done = true;
        app.ScreenHolder.ShowScreen(screenId);
    }
}
