using Tablewright.Platform;

namespace Tablewright.App.Services.Consent;

/// <summary>
/// The consent flow, once per start: refresh the consent information and, while consent is required, show the
/// form (again after a dismissal without an answer). Errors are logged and end the flow; the game goes on.
/// </summary>
public sealed class UmpManager : Node
{
    private readonly IConsentService m_service;

    public UmpManager(IConsentService service) : base("UmpManager") => m_service = service;

    /// <summary>The last loaded form, or null.</summary>
    public IConsentForm? _consentForm { get; private set; }

    public override void Start() => m_service.RequestConsentInfoUpdate(false, OnConsentInfoUpdated);

    public void OnConsentInfoUpdated(string? error)
    {
        if (error != null)
        {
            Log.Error("consent information: " + error);
            return;
        }
        if (m_service.IsConsentFormAvailable()) LoadConsentForm();
    }

    public void LoadConsentForm() => m_service.LoadConsentForm(OnLoadConsentForm);

    public void OnLoadConsentForm(IConsentForm? consentForm, string? error)
    {
        if (error != null || consentForm == null)
        {
            Log.Error("consent form: " + (error ?? "none was loaded"));
            return;
        }
        _consentForm = consentForm;
        if (m_service.ConsentStatus == ConsentStatus.Required) consentForm.Show(OnShowForm);
    }

    public void OnShowForm(string? error)
    {
        if (error != null)
        {
            Log.Error("consent form: " + error);
            return;
        }
        LoadConsentForm();
    }

    /// <summary>Forgets the stored answer; only in development builds.</summary>
    public void ResetConsentInformation()
    {
#if DEBUG
        m_service.Reset();
#endif
    }
}
