/// <summary>The services' process-wide state, cleared so a second game in one process starts from nothing.</summary>
public static class ServiceStatics
{
    public static void Reset()
    {
        ServicesHost.Reset();
        Varnholt.RemoteConfigManager.Reset();
        Varnholt.AdMonetisation.Ads.Reset();
        Varnholt.AdMonetisation.RewardedAdPlacement.Reset();
        Varnholt.AnalyticsManager.Reset();
        PellorinKit.Analytics.AnalyticsServiceManager.Reset();
        Varnholt.AskForReview.Reset();
        Varnholt.DeepLinkManager.Reset();
        PellorinKit.GameServices.Reset();
        PlatformServices.Current = new PlatformServices();
    }
}
