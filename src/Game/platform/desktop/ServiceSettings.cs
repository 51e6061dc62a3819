using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

/// <summary>
/// The operator's choice of services, kept as "services.json" in the data folder (written with
/// the defaults on first start so it can be edited). Every service can be switched off here.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>"house" (the game's own ads) or "off".</summary>
    public string ads { get; set; } = "house";
    /// <summary>The ad network's key (operator configuration); empty for the house ads.</summary>
    public string adSdkKey { get; set; } = "";
    /// <summary>Record usage events in the data folder (the player's usage-sharing option still applies).</summary>
    public bool analytics { get; set; } = true;
    /// <summary>An http(s) address that takes batches of events by POST; empty keeps them on this machine.</summary>
    public string analyticsEndpoint { get; set; } = "";
    /// <summary>Where the remote configuration comes from: an http(s) address or a file; empty for the built-in defaults.</summary>
    public string remoteConfig { get; set; } = "";
    /// <summary>"local" (a profile in the data folder) or "off".</summary>
    public string gameServices { get; set; } = "local";
    /// <summary>The store page the "rate us" dialog opens (http or https); empty: the dialog only closes.</summary>
    public string storePage { get; set; } = "";

    public static ServiceSettings Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        if (File.Exists(path))
        {
            try
            {
                return JsonSerializer.Deserialize(File.ReadAllText(path), ServiceSettingsJson.Default.ServiceSettings) ?? new ServiceSettings();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Warning($"{path} could not be read ({e.Message}); the services run with their defaults");
                return new ServiceSettings();
            }
        }
        var defaults = new ServiceSettings();
        if (dataDir != "" && Directory.Exists(dataDir))
        {
            try { AtomicFile.WriteAllText(path, JsonSerializer.Serialize(defaults, ServiceSettingsJson.Default.ServiceSettings)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"{path} could not be written: {e.Message}"); }
        }
        return defaults;
    }

    /// <summary>An absolute http or https address, or null (logged) for anything else.</summary>
    public static Uri? WebAddress(string text, string what)
    {
        if (text == "") return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)) return u;
        Log.Warning($"The {what} \"{text}\" is not an http or https address; ignored");
        return null;
    }
}

[JsonSerializable(typeof(ServiceSettings))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class ServiceSettingsJson : JsonSerializerContext;
