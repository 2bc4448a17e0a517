using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.UI;

namespace SatchelSiege.Services;

/// <summary>Makes the objects that live for the whole process (audio, effects, analytics, ads) once per engine.</summary>
public static class ServicesBootstrap
{
    public static void Ensure(GameEngine engine)
    {
        var root = engine.Persistent;
        // Looked up in this engine's tree, not through the statics: those may still name an older engine's objects.
        if (root.FindFirst<SoundController>() == null) root.Add(new SoundController());
        if (root.FindFirst<MusicController>() == null) root.Add(new MusicController());
        if (root.FindFirst<VibrationController>() == null) root.Add(new VibrationController());
        if (root.FindFirst<VfxController>() == null) root.Add(new VfxController());
        if (root.FindFirst<PoolingVfxController>() == null) root.Add(new PoolingVfxController());
        // Remote configuration first: its values are in force from creation for everyone created after it.
        SimulatedServices.Ensure(engine);
        if (root.FindFirst<RemoteConfigControl>() == null) root.Add(new RemoteConfigControl());
        if (root.FindFirst<ServicesInitializer>() == null) root.Add(new ServicesInitializer());
        if (root.FindFirst<AnalyticsManager>() == null) root.Add(new AnalyticsManager());
        if (root.FindFirst<AttributionManager>() == null) root.Add(new AttributionManager());
        if (root.FindFirst<SecondAttributionManager>() == null) root.Add(new SecondAttributionManager());
        if (root.FindFirst<InAppUpdateManager>() == null) root.Add(new InAppUpdateManager());
        if (root.FindFirst<NotificationHelper>() == null) root.Add(new NotificationHelper());
        if (root.FindFirst<NotificationManager>() == null) root.Add(new NotificationManager());
        if (root.FindFirst<NoInternetWatcher>() == null) root.Add(new NoInternetWatcher());
        if (root.FindFirst<AdsManager>() == null) root.Add(new AdsManager());
        // The direct network, its app-open ad, the native overlays and the consent start-up beside the ad manager.
        if (root.FindFirst<DirectAdsManager>() == null) root.Add(new DirectAdsManager());
        if (root.FindFirst<AppOpenAdManager>() == null) root.Add(new AppOpenAdManager());
        if (root.FindFirst<NativeBannerController>() == null) root.Add(new NativeBannerController());
        if (root.FindFirst<NativeAdController>() == null) root.Add(new NativeAdController());
        if (root.FindFirst<AdsConsentController>() == null) root.Add(new AdsConsentController());
        if (root.FindFirst<AdsStartupController>() == null) root.Add(new AdsStartupController());
        if (root.FindFirst<StorageNotice>() == null) root.Add(new StorageNotice());
        if (root.FindFirst<ShareUIController>() == null) root.Add(new ShareUIController());
        if (root.FindFirst<ChangeSceneController>() == null) root.Add(new ChangeSceneController());
        if (root.FindFirst<InAppReview>() == null) root.Add(new InAppReview());
    }
}
