/*
 * Runs the consent steps in order: Init asks the service for an information update, a form follows
 * if the status is still open, and OnConsentComplete then raises ConsentCallBackEvent. The event
 * says only that the step has ended, after an error too, so listeners need CanRequestAds for the
 * answer. Subscribe before calling Init, because a service may answer within the same call, as
 * LocalConsentService does.
 */
namespace Tovrane;

/// <summary>Asks the consent service whether adverts may be requested and says when that is settled.</summary>
public sealed class ConsentMgr : Singleton<ConsentMgr>
{
    private const string TAG = "[ConsentMgr]";

    public event Action? ConsentCallBackEvent;

    private static IConsentService Service => SdkPlatform.Consent;

    public void Init()
    {
        // Advert callbacks already arrive on the frame loop; there is nothing to switch.
        var status = Service.Status;
        // A status settled earlier is announced at once, without waiting for the update. The
        // update still runs, so listeners can be called twice in one start and must cope with
        // that.
        if (status is ConsentStatus.Obtained or ConsentStatus.NotRequired) ConsentCallBackEvent?.Invoke();
        InitializeGoogleMobileAdsConsent();
    }

    public void InitializeGoogleMobileAdsConsent()
    {
        Mellory.Engine.Log.Info("Google Mobile Ads gathering consent.");
        GatherConsent();
    }

    public void GatherConsent()
    {
        Mellory.Engine.Log.Info("Google Mobile Ads gathering consent.");
        Service.RequestInfoUpdate(false, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(string? error)
    {
        if (error != null)
        {
            // A failed update skips the form but still raises the event, so listeners aren't left
            // waiting.
            OnConsentComplete(error);
            return;
        }
        if (Service.Status is ConsentStatus.Obtained or ConsentStatus.NotRequired)
        {
            OnConsentComplete(null);
            return;
        }
        Service.LoadAndShowFormIfRequired(OnConsentComplete);
    }

    private void OnConsentComplete(string? error)
    {
        if (error != null) KZLog.LogE(TAG, "Failed to gather consent with error: " + error);
        else KZLog.Log(TAG, "Google Mobile Ads consent updated: " + Service.Status);
        ConsentCallBackEvent?.Invoke();
    }

    public bool CanRequestAds => Service.Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    public void ConsentCallBack() => ConsentCallBackEvent?.Invoke();

    public bool IsShowTime() => true;
}
