namespace Tovrane;

/// <summary>The advertising-consent service: its status, an information update, and the form when one is required.</summary>
public interface IConsentService
{
    ConsentStatus Status { get; }
    /// <summary>Updates the consent information; the callback gets an error message or null.</summary>
    void RequestInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onUpdated);
    /// <summary>Shows the consent form when one is required; the callback gets the form's error or null.</summary>
    void LoadAndShowFormIfRequired(Action<string?> onDismissed);
}
