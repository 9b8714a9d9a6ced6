/*
 * Hands the world registry one reset callback per static holder, keyed by its type, so that
 * settings, services and singleton references from one world do not reach the next. Nothing is
 * reset here: the calls only register methods to run later.
 */
using Mellory.Engine;

namespace Tovrane;

/// <summary>The bundle's statics, reset with every fresh world; the game's world registry calls this once.</summary>
public static class SdkWorld
{
    public static void RegisterResets()
    {
        WorldReset.Register(typeof(KZLog), KZLog.Reset);
        WorldReset.Register(typeof(SdkPlatform), SdkPlatform.Reset);
        WorldReset.Register(typeof(SDKBundle), SDKBundle.Reset);
        WorldReset.Register(typeof(AnalyticsManager), AnalyticsManager.Reset);
        WorldReset.Register(typeof(Tracking), Tracking.Reset);
        WorldReset.Register(typeof(KZSDKBundleBehaviour), KZSDKBundleBehaviour.ResetInstance);
        // Each closed generic type has its own static instance field, so every singleton class
        // needs its own line. The callback only clears the reference; it destroys no object.
        WorldReset.Register(typeof(KZCoDelegator), SceneSingleton<KZCoDelegator>.ResetInstance);
        WorldReset.Register(typeof(KZSDKTime), SceneSingleton<KZSDKTime>.ResetInstance);
        WorldReset.Register(typeof(AdsHandler), SceneSingleton<AdsHandler>.ResetInstance);
        WorldReset.Register(typeof(AdManager), SceneSingleton<AdManager>.ResetInstance);
        WorldReset.Register(typeof(ConsentMgr), Singleton<ConsentMgr>.ResetInstance);
        WorldReset.Register(typeof(FBMgr), Singleton<FBMgr>.ResetInstance);
        WorldReset.Register(typeof(SingularMgr), Singleton<SingularMgr>.ResetInstance);
    }
}
