/*
 * Tests the consent flow that UmpManager drives: ask for the consent status, load a form if one is
 * needed, show it, and decide again once it is dismissed. Two tests run it over
 * LocalConsentService, with a real form placed in a node tree and the answer kept in a store. The
 * third uses a scripted service that calls back at once, to reach repeated dismissals and errors.
 */
using Tablewright.App.Services.Consent;
using Tablewright.App.Services.Web;
using Tablewright.Platform;
using Tablewright.Tests.App.Services.Analytics;

namespace Tablewright.Tests.App.Services.Consent;

public sealed class UmpManagerTests
{
    private readonly MainThreadDispatcher m_mainThread = new();
    private readonly MemoryKeyValueStore m_store = new();
    private readonly Node m_screen = new("Root");

    private LocalConsentService Service(bool required) =>
        new(m_store, required, m_mainThread, () => m_screen, new MutableScreen(1280, 720));

    /// <summary>
    /// Destroyed forms are skipped, as they may still be among the children. SingleOrDefault throws
    /// if two live forms exist, so reading this also checks that the form isn't shown twice.
    /// </summary>
    private ConsentFormView? Form => m_screen.Children.OfType<ConsentFormView>().SingleOrDefault(f => !f.IsDestroyed);

    /// <summary>
    /// An earlier refusal counts as an answer just like an agreement: both give Obtained, and the
    /// user isn't asked again.
    /// </summary>
    [Theory]
    [InlineData(false, null, ConsentStatus.NotRequired)]
    [InlineData(true, LocalConsentService.AGREED, ConsentStatus.Obtained)]
    [InlineData(true, LocalConsentService.DECLINED, ConsentStatus.Obtained)]
    public void The_form_is_not_shown_when_consent_is_not_required_or_was_answered(bool required, string? stored, ConsentStatus status)
    {
        if (stored != null) m_store.Write(LocalConsentService.STORE_KEY, stored);
        var service = Service(required);

        new UmpManager(service).Start();
        // Pumped twice because a callback run in the first pass may queue the next step of the
        // flow.
        m_mainThread.RunPending();
        m_mainThread.RunPending();

        Assert.Equal(status, service.ConsentStatus);
        Assert.Null(Form);
    }

    [Theory]
    [InlineData(true, LocalConsentService.AGREED)]
    [InlineData(false, LocalConsentService.DECLINED)]
    public void Where_consent_is_required_the_form_asks_once_and_the_answer_is_kept(bool agree, string stored)
    {
        var service = Service(required: true);
        var manager = new UmpManager(service);

        manager.Start();
        m_mainThread.RunPending();
        m_mainThread.RunPending();
        var form = Form;
        Assert.NotNull(form);
        // While the form is open the status stays Required; only the click below settles it.
        Assert.Equal(ConsentStatus.Required, service.ConsentStatus);

        (agree ? form.Agree : form.Decline).Click.Raise();
        m_mainThread.RunPending();
        m_mainThread.RunPending();

        Assert.Null(Form);
        // The manager still holds a form object although none is on the screen.
        Assert.NotNull(manager._consentForm);
        Assert.Equal(ConsentStatus.Obtained, service.ConsentStatus);
        Assert.Equal(stored, m_store.Read(LocalConsentService.STORE_KEY));
        Assert.Equal(agree, service.Agreed);
    }

    [Fact]
    public void A_form_dismissed_while_consent_is_still_required_is_shown_again_and_errors_end_the_flow()
    {
        // The status stays Required for the whole test, so a dismissal without an error can't end
        // the flow.
        var service = new ScriptedConsent { Status = ConsentStatus.Required };
        var manager = new UmpManager(service);

        manager.Start();
        Assert.Equal(1, service.Shown);
        // A null error means the form was simply closed. Consent is still required, so the form is
        // shown a second time.
        service.LastDismiss!(null);
        Assert.Equal(2, service.Shown);

        using var log = new LogCapture();
        // An error ends the flow instead: the count stays at 2 and one error line is logged.
        service.LastDismiss!("the form broke");
        Assert.Equal(2, service.Shown);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("the form broke", StringComparison.Ordinal));

        // A failed status update stops a new manager before it shows anything, so the shared count
        // doesn't move.
        service.UpdateError = "no network";
        new UmpManager(service).Start();
        Assert.Equal(2, service.Shown);
        Assert.Contains(log.Lines, l => l.Line.Contains("no network", StringComparison.Ordinal));
    }

    /// <summary>A consent service that answers at once, as the test sets it.</summary>
    private sealed class ScriptedConsent : IConsentService, IConsentForm
    {
        public ConsentStatus Status;
        public string? UpdateError;
        public int Shown;
        public Action<string?>? LastDismiss;

        public ConsentStatus ConsentStatus => Status;
        public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onComplete) => onComplete(UpdateError);
        public bool IsConsentFormAvailable() => true;
        /// <summary>
        /// The same object acts as service and form, so a load can hand back itself.
        /// </summary>
        public void LoadConsentForm(Action<IConsentForm?, string?> onLoaded) => onLoaded(this, null);
        public void Reset() { }

        public void Show(Action<string?> onDismissed)
        {
            // Only records the callback and leaves the dismissal to the test. Calling it here
            // while the status is Required would show the form again without end.
            Shown++;
            LastDismiss = onDismissed;
        }
    }
}
