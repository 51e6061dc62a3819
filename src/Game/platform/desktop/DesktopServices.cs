using System.Net.NetworkInformation;
using Engine;
using PellorinKit;

/// <summary>Builds this machine's set of services from the settings and the command line.</summary>
public static class DesktopServices
{
    /// <param name="remoteConfig">An http(s) address or a file that overrides the settings' source.</param>
    /// <param name="link">The link the game was opened with.</param>
    /// <param name="scripted">A scripted run (autoplay): no ads and no review dialog break into its races, whatever the settings say.</param>
    /// <param name="roomServer">HOST:PORT of the room server; null starts one on loopback when none answers.</param>
    public static GamePlatform Create(string dataDir, string? remoteConfig = null, string? link = null, bool scripted = false, ICloudSaveStore? cloudSaves = null,
        string? roomServer = null)
    {
        var settings = ServiceSettings.Load(dataDir);
        var s = new GamePlatform
        {
            DeepLinks = new DesktopDeepLinks(link, dataDir),
            Room = new DesktopRoomClient(roomServer),
            AdSdkKey = settings.adSdkKey,
            Sharing = new PicturesFolderShare(),
            HasVerifiedConnection = HasConnection,
            RemoteConfig = RemoteConfigFrom(remoteConfig ?? settings.remoteConfig, dataDir),
            CloudSaves = cloudSaves ?? new OffCloudSaveStore(),
        };
        if (!scripted) s.Review = new DialogReviewPrompt(ServiceSettings.WebAddress(settings.storePage, "store page"));
        if (!scripted && settings.ads == "house") s.Ads = new HouseAdNetwork();
        else if (!scripted && settings.ads != "off") Log.Warning(LogCategory.Ads, $"Unknown ad provider \"{settings.ads}\" in {ServiceSettings.FileName}; ads are off");
        if (settings.analytics && dataDir != "")
            s.Analytics = new JsonLinesAnalytics(dataDir, ServiceSettings.WebAddress(settings.analyticsEndpoint, "analytics endpoint"));
        if (settings.gameServices == "local" && dataDir != "") s.GameServices = Local(dataDir);
        return s;
    }

    public static IRemoteConfigSource RemoteConfigFrom(string source, string dataDir)
    {
        if (source == "") return new OffRemoteConfigSource();
        if (source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            var url = ServiceSettings.WebAddress(source, "remote config address");
            return url != null ? new HttpRemoteConfig(url, dataDir) : new OffRemoteConfigSource();
        }
        return new FileRemoteConfig(source);
    }

    /// <summary>Local game services whose screens are the game's own.</summary>
    public static LocalGameServices Local(string dataDir, Func<DateTime>? utcNow = null)
    {
        var local = new LocalGameServices(dataDir, id => GameServices.Database.leaderboards.Exists(b => b.Id == id && b.lowerIsBetter), utcNow);
        local.OpenLeaderboards = () => UIManager.Instance?.gameServicesScreen?.ShowLeaderboards();
        local.OpenAchievements = () => UIManager.Instance?.gameServicesScreen?.ShowAchievements();
        return local;
    }

    /// <summary>A network interface other than loopback is up and has a gateway.</summary>
    static bool HasConnection()
    {
        try
        {
            foreach (var n in NetworkInterface.GetAllNetworkInterfaces())
                if (n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback
                    && n.GetIPProperties().GatewayAddresses.Count > 0) return true;
        }
        catch (NetworkInformationException) { }
        return false;
    }
}
