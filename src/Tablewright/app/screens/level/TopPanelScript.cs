using Tablewright.Platform;

namespace Tablewright.App.Screens.Level;

/// <summary>A level's top bar. Its pause button is decoration: the bottom bar's pause is the one that acts.</summary>
public sealed class TopPanelScript : Node
{
    public TopPanelScript(Node pauseButton, string name = "TopPanel") : base(name)
    {
        Instance = this;
        PauseButton = pauseButton;
    }

    public static TopPanelScript? Instance { get; private set; }

    public Node PauseButton { get; }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
