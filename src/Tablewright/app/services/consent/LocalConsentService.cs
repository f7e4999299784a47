using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Services.Web;
using Tablewright.Platform;

namespace Tablewright.App.Services.Consent;

/// <summary>
/// Our own consent service. Consent is not required unless the service settings say so; then the player answers
/// our form once (agree or decline, both an answer) and the answer is kept in the store under "Consent".
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    public const string STORE_KEY = "Consent";
    /// <summary>
    /// ReadAnswer compares the stored text with these two strings as a whole, not as parsed JSON,
    /// so changing even a space makes answers already stored count as unanswered.
    /// </summary>
    public const string AGREED = "{\"answered\":true,\"agreed\":true}";
    public const string DECLINED = "{\"answered\":true,\"agreed\":false}";

    private readonly IKeyValueStore m_store;
    private readonly bool m_required;
    private readonly MainThreadDispatcher m_mainThread;
    private readonly Func<Node?> m_screenLayer;
    private readonly IScreen m_screen;

    /// <param name="screenLayer">Where the form goes: the node whose space is screen pixels (the scene root).</param>
    public LocalConsentService(IKeyValueStore store, bool required, MainThreadDispatcher mainThread, Func<Node?> screenLayer, IScreen screen)
    {
        m_store = store;
        m_required = required;
        m_mainThread = mainThread;
        m_screenLayer = screenLayer;
        m_screen = screen;
    }

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    /// <summary>The player agreed, declined, or (null) has not answered.</summary>
    public bool? Agreed => ReadAnswer();

    /// <summary>
    /// Whether data about this device may be used to choose what is promoted: as the player answered, and where
    /// no answer is asked for, yes; while a required answer is still to come, no.
    /// </summary>
    public bool ConsentGiven => ReadAnswer() ?? !m_required;

    /// <summary>Raised on the main thread with each answer the player gives on the form.</summary>
    public Signal<bool> Answered { get; } = new();

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onComplete)
    {
        // The flag is tested first: when consent is not required, a stored answer is not even
        // read. When it is, no answer gives Required, and a stored refusal gives Obtained just as
        // agreement does.
        ConsentStatus = !m_required ? ConsentStatus.NotRequired : ReadAnswer() == null ? ConsentStatus.Required : ConsentStatus.Obtained;
        m_mainThread.Post(() => onComplete(null));
    }

    /// <summary>
    /// Stays true after the player has answered, so a caller must check ConsentStatus before
    /// showing the form again.
    /// </summary>
    public bool IsConsentFormAvailable() => m_required;

    public void LoadConsentForm(Action<IConsentForm?, string?> onLoaded)
    {
        // The layer is looked up at the time of the call, not when the posted callback runs; a
        // null one is reported as an error text.
        var layer = m_screenLayer();
        m_mainThread.Post(() =>
        {
            if (layer == null) onLoaded(null, "no screen to show the consent form on");
            else onLoaded(new Form(this, layer, m_screen), null);
        });
    }

    public void Reset()
    {
        m_store.Delete(STORE_KEY);
        ConsentStatus = m_required ? ConsentStatus.Required : ConsentStatus.NotRequired;
    }

    private void Answer(bool agreed)
    {
        m_store.Write(STORE_KEY, agreed ? AGREED : DECLINED);
        ConsentStatus = ConsentStatus.Obtained;
        Answered.Raise(agreed);
    }

    private bool? ReadAnswer()
    {
        try
        {
            return m_store.Read(STORE_KEY) switch
            {
                AGREED => true,
                DECLINED => false,
                _ => null,
            };
        }
        catch (IOException)
        {
            // A store that cannot be read counts as unanswered, so a required form is asked again.
            return null;
        }
    }

    private sealed class Form(LocalConsentService service, Node layer, IScreen screen) : IConsentForm
    {
        public void Show(Action<string?> onDismissed) =>
            layer.AddChild(new ConsentFormView(screen, agreed =>
            {
                // The answer is recorded before the dismissal is posted, because UmpManager then
                // loads the form again and shows it if the status is still Required.
                service.Answer(agreed);
                service.m_mainThread.Post(() => onDismissed(null));
            }));
    }
}

/// <summary>The consent form over the whole window: a short text and two answers.</summary>
public sealed class ConsentFormView : Node
{
    public const string TEXT = "Tablewright shows ads for our other games.\nMay we and our partners use data about this device to choose them?";
    public const float DEPTH = -700f;

    private readonly IScreen m_screen;
    private readonly SpriteNode m_dim;
    private readonly TextNode m_text;

    public ConsentFormView(IScreen screen, Action<bool> answered) : base("ConsentForm")
    {
        m_screen = screen;
        LocalPosition = new Vector3(0, 0, DEPTH);
        m_dim = AddChild(new SpriteNode("Dim") { Sprite = UiTextures.Pixel, Color = new Color4(0, 0, 0, 0.85f) });
        m_text = AddChild(new TextNode("Text") { Text = Tr(TEXT), FontSize = 22, LocalPosition = new Vector3(0, 60, -1) });
        Agree = AddChild(new UiButton("Agree", Tr("Agree"), new Vector2(200, 56)) { LocalPosition = new Vector3(-110, -40, -1) });
        Decline = AddChild(new UiButton("Decline", Tr("No, thanks"), new Vector2(200, 56), UiStyle.Quiet) { LocalPosition = new Vector3(110, -40, -1) });
        Agree.Click.Add(() => Finish(answered, true));
        Decline.Click.Add(() => Finish(answered, false));
    }

    public UiButton Agree { get; }
    public UiButton Decline { get; }

    public override void Update()
    {
        var size = new Vector2(m_screen.Width, m_screen.Height);
        // HitSize doubles as the record of the last applied window size, so the dimmer is resized
        // only when the window changes.
        if (HitSize == size) return;
        HitSize = size;
        m_dim.Size = size;
    }

    private void Finish(Action<bool> answered, bool agreed)
    {
        Destroy();
        answered(agreed);
    }
}
