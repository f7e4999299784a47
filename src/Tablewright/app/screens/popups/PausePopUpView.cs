using System.Globalization;
using System.Numerics;
using Tablewright.App.Components.Layout;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Popups;

/// <summary>
/// Over a paused game: resume it, replay the same deal, start a new deal or watch the solver win it ("Show me"). Every way out un-pauses the game, so
/// the time spent here does not count; replaying or dealing anew breaks the win streak.
/// </summary>
public sealed class PausePopUpView : GamePopupView, ITypedInput
{
    private static readonly Vector2 ButtonSize = new(300, 56);
    private const float FieldWidth = 196, FieldGap = 8;

    public PausePopUpView() : base(ScreenIds.PausePopup, new Vector2(420, 540), Tr("Paused"))
    {
        GameLine = AddBody("GameLine", "", 177);
        DealLine = AddBody("DealLine", "", 147);
        CloseButton = AddButton("CloseButton", Tr("Resume"), new Vector2(0, 50), ButtonSize, GameUiStyle.MainAction, CloseButtonClick);
        RetryButton = AddButton("RetryButton", Tr("Replay this deal"), new Vector2(0, 50), ButtonSize, GameUiStyle.OtherAction, RetryButtonClick);
        NewGameButton = AddButton("NewGameButton", Tr("New deal"), new Vector2(0, 50), ButtonSize, GameUiStyle.OtherAction, NewGameButtonClick);
        ShowMeButton = AddButton("ShowMeButton", Tr(TableEngine.SHOW_ME_TEXT), new Vector2(0, 50), ButtonSize, GameUiStyle.OtherAction, ShowMeButtonClick);
        ButtonColumn(85, 14, CloseButton, RetryButton, NewGameButton, ShowMeButton);
        // The field and its Play button share the width of the buttons above, edge to edge.
        var left = -ButtonSize.X / 2;
        DealNumberField = Panel.AddChild(new DealNumberField("DealNumberField", new Vector2(FieldWidth, 52)) { LocalPosition = new Vector3(left + FieldWidth / 2, -200, -2) });
        DealNumberField.Submit.Add(PlayDealButtonClick);
        var playWidth = ButtonSize.X - FieldWidth - FieldGap;
        PlayDealButton = AddButton("PlayDealButton", Tr("Play"), new Vector2(ButtonSize.X / 2 - playWidth / 2, -200), new Vector2(playWidth, 52), GameUiStyle.OtherAction, PlayDealButtonClick);
        // Inside the panel's top right corner, clear of its edge and of the title.
        KeysButton = AddButton("KeysButton", Tr("Keys"), new Vector2(150, 228), new Vector2(76, 36), GameUiStyle.LinkAction, KeysButtonClick);
    }

    /// <summary>Opens the Keys page over the paused game.</summary>
    public UiButton KeysButton { get; }

    public void KeysButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(KeysButtonClick));
        ScreenHolder.Instance?.ShowScreen(Keys.KeysPopUpView.ID);
    }

    public UiButton CloseButton { get; }
    public UiButton NewGameButton { get; }
    public UiButton RetryButton { get; }
    /// <summary>Replays the deal whose number is typed in <see cref="DealNumberField"/>.</summary>
    public UiButton PlayDealButton { get; }
    public DealNumberField DealNumberField { get; }
    /// <summary>The paused game's score and moves.</summary>
    public TextNode GameLine { get; }
    /// <summary>"Deal 12345": the number that plays this deal again; empty for a game stored without one.</summary>
    public TextNode DealLine { get; }

    public override void Init(object[] initParams)
    {
        base.Init(initParams);
        var engine = LevelEngine.Instance;
        GameLine.Text = engine == null ? "" : Tr("Score {0}   ·   Moves {1}", engine.Score, engine.Moves);
        DealLine.Text = engine is TableEngine { DealNumber: > 0 } table ? Tr("Deal {0}", table.DealNumber) : "";
        DealNumberField.Clear();
        m_showMeAsked = false;
        ShowMeButton.Active = engine is TableEngine { CanShowLine: true };
        SetShowMeLabel(Tr(TableEngine.SHOW_ME_TEXT), true);
    }

    /// <summary>Plays the solver's winning line on the table; greyed while it searches, and says so when there is none.</summary>
    public UiButton ShowMeButton { get; }

    private bool m_showMeAsked;

    /// <summary>
    /// "Show me": the search runs on a worker while the button says it is working; once a line is found the game
    /// resumes and the line plays on the table; without one the button says so and the game stays paused.
    /// </summary>
    public void ShowMeButtonClick()
    {
        if (!IsOnTop || m_showMeAsked || LevelEngine.Instance is not TableEngine { CanShowLine: true } table) return;
        Acknowledge(nameof(ShowMeButtonClick));
        m_showMeAsked = true;
        table.FindLine();
        SetShowMeLabel(Tr(TableEngine.SHOW_ME_SEARCHING_TEXT), false);
        AnswerShowMe();
    }

    public override void Update()
    {
        base.Update();
        if (m_showMeAsked) AnswerShowMe();
    }

    private void AnswerShowMe()
    {
        if (LevelEngine.Instance is not TableEngine table || !IsOnTop) return;
        // Asked in this order, a search that ends between the two questions is never taken for none.
        var running = table.LineSearchRunning;
        var found = table.LineFound();
        if (found == null && running) return;
        m_showMeAsked = false;
        if (found == true)
        {
            CloseButtonClick();
            table.ShowLine();
        }
        // None found, or no search could be made of this table.
        else SetShowMeLabel(Tr(TableEngine.VERDICT_NO_WINNING_LINE), false);
    }

    private void SetShowMeLabel(string text, bool interactable)
    {
        ShowMeButton.Label.Text = text;
        ShowMeButton.Interactable = interactable;
    }

    /// <summary>Typing goes into the deal number field.</summary>
    public void OnTyped(char c)
    {
        if (IsOnTop) DealNumberField.Type(c);
    }

    /// <summary>
    /// Deals the game again as the deal numbered in the field, as a new deal (the streak breaks). Anything that names
    /// no deal (nothing typed, zero, more than nine digits) is refused without a word and the game stays paused.
    /// </summary>
    public void PlayDealButtonClick()
    {
        if (!IsOnTop || !DealNumbers.TryParse(DealNumberField.Text, out var number)) return;
        Acknowledge(nameof(PlayDealButtonClick));
        var (model, levelId, gameType) = Game();
        if (model == null || levelId == null || !GameRestart.PrepareNewDeal(model, gameType)) return;
        model.Deals.Ask(number);
        CloseButtonClick();
        GameRestart.Reload(levelId);
    }

    public override void FadeIn() => PopIn();

    public override bool CanClose() => false;

    public override void NavigationBackClicked() => CloseButtonClick();

    /// <summary>Resumes the game with its clock where it stopped.</summary>
    public void CloseButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(CloseButtonClick));
        ScreenHolder.Instance?.CloseLastPopup(true);
        LevelEngine.Instance?.OdPauzni();
    }

    public void RetryButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(RetryButtonClick));
        var (model, levelId, gameType) = Game();
        if (model == null || levelId == null || !GameRestart.PrepareReplay(model, gameType)) return;
        CloseButtonClick();
        GameRestart.Reload(levelId);
    }

    public void NewGameButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(NewGameButtonClick));
        var (model, levelId, gameType) = Game();
        if (model == null || levelId == null || !GameRestart.PrepareNewDeal(model, gameType)) return;
        CloseButtonClick();
        GameRestart.Reload(levelId);
    }

    private static (GameModel? Model, string? LevelId, int GameType) Game()
    {
        var engine = LevelEngine.Instance;
        if (engine == null) return (null, null, 0);
        return (GameModel.Instance, GameTypes.LevelIdOf(engine.typParticky), engine.typParticky);
    }
}
