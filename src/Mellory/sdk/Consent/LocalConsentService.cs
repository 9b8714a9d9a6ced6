namespace Tovrane;

/// <summary>
/// Consent on this computer: nothing leaves the machine, so no consent is required, and the answer
/// comes at once. No form is ever shown.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    private const string TAG = "[Consent]";

    public ConsentStatus Status => ConsentStatus.NotRequired;

    public void RequestInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onUpdated)
    {
        KZLog.Log(TAG, "Consent not required: no advert or analytics data leaves this computer");
        onUpdated(null);
    }

    public void LoadAndShowFormIfRequired(Action<string?> onDismissed) => onDismissed(null);
}
