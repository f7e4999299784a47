using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Manager;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Menu;

/// <summary>
/// A screen that is not built yet: its title, a short note and a button back to the menu. Registered for the
/// themes, credits and settings ids only while no real screen is registered for them.
/// </summary>
public sealed class PlaceholderScreenView : ScreenView
{
    public const string NOTE = "Coming soon";

    public PlaceholderScreenView(string screenId, string title) : base(screenId)
    {
        BackgroundRenderer = AddChild(MenuStyle.Felt());
        TitleText = AddChild(MenuStyle.ShadowedText("Title", Tr(title), 48, MenuStyle.Title));
        TitleText.LocalPosition = new Vector3(0, 60, 0);
        NoteText = AddChild(new TextNode("Note") { Text = Tr(NOTE), FontSize = 22, Color = MenuStyle.Subtitle, LocalPosition = new Vector3(0, 0, 0) });
        BackButton = AddChild(new UiButton("BackButton", Tr("Main menu"), new Vector2(220, 60), MenuStyle.Tile) { LocalPosition = new Vector3(0, -90, 0) });
        BackButton.Face.Sprite = UiTextures.ButtonFace;
    }

    /// <summary>The titles of the placeholders by screen id.</summary>
    public static IReadOnlyDictionary<string, string> Titles { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [ScreenIds.ThemesScreen] = TrMark("Themes"),
        [ScreenIds.CreditsScreen] = TrMark("Credits"),
        [ScreenIds.SettingsScreen] = TrMark("Settings"),
    };

    public SpriteNode BackgroundRenderer { get; }
    public TextNode TitleText { get; }
    public TextNode NoteText { get; }
    public UiButton BackButton { get; }

    /// <summary>Registers a placeholder for each of those ids that has no screen of its own.</summary>
    public static void RegisterMissing()
    {
        foreach (var (id, title) in Titles)
            if (!Resources.Exists(id)) Resources.Register(id, () => new PlaceholderScreenView(id, title));
    }

    public override void Start() => BackButton.Click.Add(BackButtonClick);

    public void BackButtonClick()
    {
        MenuClickReport.PlayClick();
        MenuClickReport.Report(nameof(PlaceholderScreenView) + "/" + nameof(BackButtonClick));
        ScreenHolder.Instance?.ShowScreen(ScreenIds.MainMenuScreen, Array.Empty<object>());
    }

}
