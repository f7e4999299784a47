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

    private static readonly AppSlot<TopPanelScript?> s_instance = new();

    public static TopPanelScript? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public Node PauseButton { get; }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
