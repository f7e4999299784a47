using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Themes;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Level;

/// <summary>
/// What the level screen shows for a game whose table is not built yet: the felt, a centred notice and the bar,
/// whose home button leads back to the menu. There is no engine, so nothing else on the bar acts.
/// </summary>
public sealed class ComingSoonTable : Node
{
    private const float BACKGROUND_DEPTH = 60f;

    private readonly SpriteNode m_background;

    private ComingSoonTable(string gameName) : base("ComingSoon")
    {
        GameName = gameName;
        m_background = AddChild(new SpriteNode("Background") { LocalPosition = new Vector3(0, 0, BACKGROUND_DEPTH) });
        Message = AddChild(new TextNode("Message")
        {
            Text = Tr("{0} is coming soon", gameName),
            FontSize = 34,
            Bold = true,
            Color = GameUiStyle.Title,
            LocalPosition = new Vector3(0, 24, 0),
        });
        Detail = AddChild(new TextNode("Detail")
        {
            Text = Tr("Pick another game from the menu."),
            FontSize = GameUiStyle.BodySize,
            Color = GameUiStyle.Body,
            LocalPosition = new Vector3(0, -22, 0),
        });
        Bar = AddChild(Resources.Load(Prefabs.ListaBot) ?? new MenuBottomScript());
        FitBackground();
    }

    public string GameName { get; }
    public TextNode Message { get; }
    public TextNode Detail { get; }
    public Node Bar { get; }

    /// <summary>The stand-in for a game's table at <paramref name="path"/>, or null when that is no game still to come.</summary>
    public static ComingSoonTable? For(string path) => path switch
    {
        Prefabs.LevelSpider => new ComingSoonTable(Tr("Spider")),
        Prefabs.LevelTriPeaks => new ComingSoonTable(Tr("TriPeaks")),
        _ => null,
    };

    public override void Update() => FitBackground();

    /// <summary>The felt covers the whole window, margins included.</summary>
    private void FitBackground()
    {
        var scaler = CanvasScalerCustom.Instance;
        var landscape = scaler == null || scaler._LastOrientation != CanvasScalerCustom.ORIENTATION_PORTRAIT;
        m_background.Sprite = ThemeModel.BackgroundSprite(landscape);
        var screen = Scene.Current?.Screen;
        var sx = scaler?._CanvasScaleX ?? 1;
        var sy = scaler?._CanvasScaleY ?? 1;
        if (screen == null || sx <= 0 || sy <= 0) return;
        m_background.Size = new Vector2(screen.Width / sx + 4, screen.Height / sy + 4);
        m_background.LocalPosition = new Vector3(0, -(scaler?._ShiftY ?? 0) / sy, BACKGROUND_DEPTH);
    }
}
