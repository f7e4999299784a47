using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Startup;
using Tablewright.App.Services.Links;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Privacy;

/// <summary>
/// Shown at the first start over everything else ("PrivacyPolicyPopup"): the privacy policy and the terms open in
/// the browser, and only accepting closes it — the back key does nothing. The acceptance is saved at once, opens
/// the network to the online services and starts advertising.
/// </summary>
public sealed class PrivacyPolicyPopupView : GamePopupView
{
    private static readonly Vector2 LinkSize = new(190, 44);

    public PrivacyPolicyPopupView() : base(ScreenIds.PrivacyPolicyPopup, new Vector2(460, 380), Tr("Privacy policy"))
    {
        Body = AddBody("Body", Tr("Tablewright keeps your games and settings\non this computer. Please read how we\nhandle data, then accept to play."), 70);
        PrivacyPolicyButton = AddButton("PrivacyPolicyButton", Tr("Privacy policy"), new Vector2(-102, -20), LinkSize, GameUiStyle.LinkAction, PrivacyPolicyButtonClick);
        TermsAndConditionsButton = AddButton("TermsAndConditionsButton", Tr("Terms of service"), new Vector2(102, -20), LinkSize, GameUiStyle.LinkAction, TermsAndConditionsButtonClick);
        PrivacyPolicyButton.Label.FontSize = 17;
        TermsAndConditionsButton.Label.FontSize = 17;
        AcceptButton = AddButton("AcceptButton", Tr("Accept"), new Vector2(0, -112), new Vector2(240, 58), GameUiStyle.MainAction, AcceptButtonClick);
    }

    public TextNode Body { get; }
    public UiButton AcceptButton { get; }
    public UiButton PrivacyPolicyButton { get; }
    public UiButton TermsAndConditionsButton { get; }

    public override void Init(object[] initParams) => SignalInitComplete.Raise();

    public override void FadeIn() => PopIn();

    public override bool CanClose() => false;

    /// <summary>The policy is accepted or the game is not used: the back key does nothing here.</summary>
    public override void NavigationBackClicked() { }

    public void PrivacyPolicyButtonClick()
    {
        if (IsOnTop) LinkOpener.Open(LinkSettings.PrivacyPolicyUrl);
    }

    public void TermsAndConditionsButtonClick()
    {
        if (IsOnTop) LinkOpener.Open(LinkSettings.TermsOfServiceUrl);
    }

    public void AcceptButtonClick()
    {
        if (!IsOnTop) return;
        var sound = SoundModel.Instance;
        sound.Play(sound.ButtonClick);
        if (GameModel.Instance is { } model)
        {
            model._GameState.IsPrivacyPolicyAccepted = true;
            model.Save(true);
        }
        ScreenHolder.Instance?.CloseLastPopup(true);
        MainContextBootstrap.Instance?.PrivacyPolicyAccepted();
    }
}
