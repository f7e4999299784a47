namespace Tablewright.App.Services.Consent;

/// <summary>Whether the player's consent to advertising data use is needed, numbered as consent services number it.</summary>
public enum ConsentStatus { Unknown = 0, NotRequired = 1, Required = 2, Obtained = 3 }

/// <summary>A consent form ready to be shown; the completion hears an error text or null.</summary>
public interface IConsentForm
{
    void Show(Action<string?> onDismissed);
}

/// <summary>The user-consent service: completions arrive on the main thread, on a later frame.</summary>
public interface IConsentService
{
    void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onComplete);
    bool IsConsentFormAvailable();
    void LoadConsentForm(Action<IConsentForm?, string?> onLoaded);
    ConsentStatus ConsentStatus { get; }
    void Reset();
}
