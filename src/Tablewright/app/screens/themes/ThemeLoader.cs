using Tablewright.Platform;
using Tablewright.App.Components.Art;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;

namespace Tablewright.App.Screens.Themes;

/// <summary>
/// Resolves the player's three looks for a table that is being set up: the card-face theme by
/// <see cref="GameStateVO.DeckSelected"/> (any index but 0–2 is the fourth), the card back by
/// <see cref="GameStateVO.CardBackSelected"/> and the background by <see cref="GameStateVO.BackgroundSelected"/>
/// (an index that names none is the first), and makes the texture library hold their art. Made once at start-up.
/// </summary>
public sealed class ThemeLoader
{
    public const string THEME_RESOURCE = "Cards/Themes/Theme";
    public const string BACKGROUND_RESOURCE = "Cards/Backgrounds/Background_";

    private readonly Func<GameStateVO> m_state;
    private readonly ThemeArt? m_art;

    /// <param name="state">The player state in force.</param>
    /// <param name="art">The art to keep in step with the choice; null where nothing is drawn (headless runs).</param>
    public ThemeLoader(Func<GameStateVO> state, ThemeArt? art)
    {
        m_state = state;
        m_art = art;
        Instance = this;
    }

    private static readonly AppSlot<ThemeLoader?> s_instance = new();

    public static ThemeLoader? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public ThemeArt? Art => m_art;

    /// <summary>"Cards/Themes/Theme1" for 0, Theme2 for 1, Theme3 for 2, Theme4 for any other value.</summary>
    public static string ThemeResourceFor(int deckSelected) => THEME_RESOURCE + (FaceThemeFor(deckSelected) + 1);

    public static int FaceThemeFor(int deckSelected) => deckSelected is >= 0 and <= 2 ? deckSelected : 3;

    public static int BackgroundFor(int backgroundSelected) =>
        backgroundSelected >= 0 && backgroundSelected < TableBackground.All.Count ? backgroundSelected : 0;

    public static int CardBackFor(int cardBackSelected) =>
        cardBackSelected >= 0 && cardBackSelected < CardBackStyle.All.Count ? cardBackSelected : 0;

    /// <summary>A new theme object for the stored choice, its card back and background set, its art in the library.</summary>
    public ThemeScript LoadTheme()
    {
        var state = m_state();
        var face = FaceThemeFor(state.DeckSelected);
        var background = BackgroundFor(state.BackgroundSelected);
        var backs = CardBacksScript.Instance ?? new CardBacksScript();
        m_art?.ReleasePreviews();
        m_art?.Use(face, background);
        ThemeModel.CardBackSelected = backs.IndexFor(state.CardBackSelected);
        return new ThemeScript(ThemeResourceFor(state.DeckSelected), face, CardTheme.Presets[face])
        {
            RubSprite = backs.GetSprite(state.CardBackSelected),
            Background = BACKGROUND_RESOURCE + background,
        };
    }

    /// <summary>Starts loading the faces of the stored choice on a worker (the choice has just changed).</summary>
    public void Prefetch() => m_art?.Prefetch(FaceThemeFor(m_state().DeckSelected));

    /// <summary>
    /// The player kept a new choice: its background goes behind the menu now, its faces start loading for the next
    /// table, and the card back in use follows (the menu tiles' face-down cards too).
    /// </summary>
    public void ChoiceChanged()
    {
        var state = m_state();
        m_art?.UseBackground(BackgroundFor(state.BackgroundSelected));
        ThemeModel.CardBackSelected = CardBackFor(state.CardBackSelected);
        UiArt.UseCardBack(ThemeModel.CardBackSelected);
        Prefetch();
    }
}
