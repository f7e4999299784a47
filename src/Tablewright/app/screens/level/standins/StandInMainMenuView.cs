/*
 * Shows a title, one button per game and a quit button over a themed background. A game button
 * passes its level id to the level screen view and then asks the screen manager to show that
 * screen; quit asks for the exit popup. Each frame the background is fitted again to the window
 * through the canvas scaler.
 */
using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Themes;
using Tablewright.App.Screens.Sound;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Level.StandIns;

/// <summary>
/// A plain menu that starts each game, for running the level screen before the real main menu is in. It records
/// when it first ran, as the exit popup's back-key grace needs.
/// </summary>
public sealed class StandInMainMenuView : ScreenView
{
    private readonly SpriteNode m_background;

    public StandInMainMenuView() : base(ScreenIds.MainMenuScreen)
    {
        m_background = AddChild(new SpriteNode("Background") { LocalPosition = new Vector3(0, 0, 60) });
        AddChild(new TextNode("Title") { Text = "Tablewright", FontSize = 48, Bold = true, Color = GameUiStyle.Title, LocalPosition = new Vector3(0, 170, 0) });
        // The last argument is the button's y; steps of 68 with 56-high buttons leave gaps of 12.
        AddButton("Klondike", Prefabs.LevelKlondike, 80);
        AddButton("Klondike · Draw three", Prefabs.LevelKlondike3, 12);
        AddButton("Spider", Prefabs.LevelSpider, -56);
        AddButton("TriPeaks", Prefabs.LevelTriPeaks, -124);
        var quit = AddChild(new UiButton("QuitButton", "Quit", new Vector2(160, 44), UiStyle.Quiet) { LocalPosition = new Vector3(0, -200, -1) });
        quit.Click.Add(() => { Click(); ScreenHolder.Instance?.ShowScreen(ScreenIds.ExitGamePopup); });
    }

    /// <summary>Frame-clock time of the first run; null until then.</summary>
    public float? FirstRunTime { get; private set; }

    /// <summary>
    /// Later runs keep the first time; if no scene was current, the value stays null and a later
    /// run may still set it.
    /// </summary>
    public override void Start() => FirstRunTime ??= Scene.Current?.Clock.Time;

    public override void Update()
    {
        var scaler = CanvasScalerCustom.Instance;
        var screen = Scene.Current?.Screen;
        var landscape = scaler == null || scaler._LastOrientation != CanvasScalerCustom.ORIENTATION_PORTRAIT;
        m_background.Sprite = ThemeModel.BackgroundSprite(landscape);
        // The sprite is already chosen by now; only size and position wait for a scaler with
        // positive scales, since both divide by them.
        if (scaler == null || screen == null || scaler._CanvasScaleX <= 0 || scaler._CanvasScaleY <= 0) return;
        // Converts window pixels to canvas units with 2 spare on each side: 1080 pixels at scale 2
        // give 540 + 4 = 544.
        m_background.Size = new Vector2(screen.Width / scaler._CanvasScaleX + 4, screen.Height / scaler._CanvasScaleY + 4);
        m_background.LocalPosition = new Vector3(0, -scaler._ShiftY / scaler._CanvasScaleY, 60);
    }

    private void AddButton(string label, string levelId, float y)
    {
        var button = AddChild(new UiButton(label, label, new Vector2(320, 56), UiStyle.Primary) { LocalPosition = new Vector3(0, y, -1) });
        button.Click.Add(() =>
        {
            Click();
            // Set before the level screen is requested, so that the screen finds the chosen game
            // when it is shown.
            if (LevelScreenView.Instance is { } level) level._currentLevelId = levelId;
            ScreenHolder.Instance?.ShowScreen(ScreenIds.LevelScreen);
        });
    }

    private static void Click() => SoundModel.Instance.Play(SoundModel.Instance.ButtonClick);
}
