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
/// Over a paused game: resume it, replay the same deal or start a new deal. Every way out un-pauses the game, so
/// the time spent here does not count; replaying or dealing anew breaks the win streak.
/// </summary>
public sealed class PausePopUpView : GamePopupView, ITypedInput
{
    private static readonly Vector2 ButtonSize = new(300, 56);
    private const float FieldWidth = 196, FieldGap = 8;

    public PausePopUpView() : base(ScreenIds.PausePopup, new Vector2(420, 470), Tr("Paused"))
    {
        GameLine = AddBody("GameLine", "", 142);
        DealLine = AddBody("DealLine", "", 112);
        CloseButton = AddButton("CloseButton", Tr("Resume"), new Vector2(0, 50), ButtonSize, GameUiStyle.MainAction, CloseButtonClick);
        RetryButton = AddButton("RetryButton", Tr("Replay this deal"), new Vector2(0, 50), ButtonSize, GameUiStyle.OtherAction, RetryButtonClick);
        NewGameButton = AddButton("NewGameButton", Tr("New deal"), new Vector2(0, 50), ButtonSize, GameUiStyle.OtherAction, NewGameButtonClick);
        ButtonColumn(50, 14, CloseButton, RetryButton, NewGameButton);
        // The field and its Play button share the width of the buttons above, edge to edge.
        var left = -ButtonSize.X / 2;
        DealNumberField = Panel.AddChild(new DealNumberField("DealNumberField", new Vector2(FieldWidth, 52)) { LocalPosition = new Vector3(left + FieldWidth / 2, -165, -2) });
        DealNumberField.Submit.Add(PlayDealButtonClick);
        var playWidth = ButtonSize.X - FieldWidth - FieldGap;
        PlayDealButton = AddButton("PlayDealButton", Tr("Play"), new Vector2(ButtonSize.X / 2 - playWidth / 2, -165), new Vector2(playWidth, 52), GameUiStyle.OtherAction, PlayDealButtonClick);
        KeysButton = AddButton("KeysButton", Tr("Keys"), new Vector2(160, 205), new Vector2(76, 36), GameUiStyle.LinkAction, KeysButtonClick);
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
