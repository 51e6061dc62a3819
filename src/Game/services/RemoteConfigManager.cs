/*
 * Moves configuration values between the remote service and the static and instance fields that
 * the ad and review code reads. Init takes the fields' current values as defaults, and Apply runs
 * twice: once when the defaults are registered, and again after fetch and activation. Apply reads
 * each key through a typed reader, which falls back to the registered default when a value doesn't
 * fit. A key therefore has to appear in both BuildDefaults and Apply, with the same type.
 */
using System.Text.RegularExpressions;
using Engine;
using Varnholt.AdMonetisation;

namespace Varnholt;

/// <summary>
/// Lets the operator change the ad rules, the ad-unit ids and the review thresholds without a
/// release: registers the in-app defaults, fetches the operator's values, activates them and
/// copies every key into its field. Completions come back to the game thread through the inbox.
/// </summary>
public static partial class RemoteConfigManager
{
    sealed class State
    {
        public bool isFetched;
        /// <summary>The defaults registered by the last <see cref="Init"/>, which a malformed value falls back to.</summary>
        public Dictionary<string, object> defaults = new(StringComparer.Ordinal);
    }

    static State S => PerGame<State>.Value;

    /// <summary>The fetch-and-activate sequence has ended, however it went.</summary>
    public static bool isFetched { get => S.isFetched; set => S.isFetched = value; }

    /// <summary>
    /// The shape an ad-unit id must have before AdUnit accepts it; uppercase digits and other
    /// lengths fail.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex AdUnitIdPattern();

    static IRemoteConfigSource Service => GamePlatform.Current.RemoteConfig;
    static Dictionary<string, object> defaults => S.defaults;

    /// <summary>
    /// Each step starts when the one before has ended, even if it failed, so a failed fetch still
    /// leads to activation, a second Apply and isFetched = true. A second call would take the
    /// values applied by the first as its defaults.
    /// </summary>
    public static void Init()
    {
        var service = Service;
        // Stored before anything is applied, because the typed readers look up their fallbacks
        // here.
        S.defaults = BuildDefaults();
        Then(service.SetDefaultsAsync(S.defaults), () =>
        {
            // Gives the fields usable values without waiting for the network.
            Apply();
            Then(service.FetchAsync(), () =>
                Then(service.ActivateAsync(), () =>
                {
                    Apply();
                    Log.Info(LogCategory.Config, "Remote config fetch and activation completed");
                    isFetched = true;
                }));
        });
    }

    /// <summary>Runs <paramref name="next"/> on the main thread once <paramref name="step"/> has ended, in any outcome.</summary>
    static void Then(Task step, Action next) =>
        ServicesHost.WhenDoneLater(step, t =>
        {
            // Only a fault is logged; a cancelled step goes on silently, and next runs in both
            // cases.
            if (t.IsFaulted) Log.Warning(LogCategory.Config, "Remote config step failed: " + t.Exception?.GetBaseException().Message);
            next();
        });

    /// <summary>
    /// Numbers are widened to double or long to match the readers: a field read by Double is stored
    /// as double, one read by Long as long. A rule field changed in code before Init thereby
    /// changes its default too.
    /// </summary>
    static Dictionary<string, object> BuildDefaults()
    {
        var i = InterstitialAdManager.Instance;
        var r = RewardedAdManager.Instance;
        return new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["max_adunit_android_inter"] = InterstitialAdManager.adUnitId_android,
            ["max_adunit_ios_inter"] = InterstitialAdManager.adUnitId_ios,
            ["max_adunit_android_rewarded"] = RewardedAdManager.adUnitId_android,
            ["max_adunit_ios_rewarded"] = RewardedAdManager.adUnitId_ios,
            ["interstitial_ads_frequency_mins"] = (double)i.frequencyCapMinutes,
            ["interstitial_ads_enabled"] = i.isEnabled_remoteConfig,
            ["interstitial_ads_min_races"] = (long)i.minimumRacesBeforeEnable,
            ["interstitialAd_minsSinceAppLoadedUntilEnable"] = (double)i.minsSinceAppLoadedUntilEnable,
            ["interstitialAd_minsSinceFirstRunUntilEnable"] = (double)i.minsSinceFirstRunUntilEnable,
            ["interstitialAd_requireFinalsWinBeforeEnable"] = i.requireFinalsWinBeforeEnable,
            ["rewarded_ads_enabled"] = r.isEnabled_remoteConfig,
            ["rewardedAd_common_minsSinceAppLoadedUntilEnable"] = (double)RewardedAdPlacement.minsSinceAppLoadedUntilEnable,
            ["rewardedAd_common_minsSinceFirstRunUntilEnable"] = (double)RewardedAdPlacement.minsSinceFirstRunUntilEnable,
            ["askForReview_finalsWinsBeforeAsking"] = (long)AskForReview.numberOfFinalsWinsRequired,
            ["askForReview_consecutiveMultiplayerWinsBeforeAsking"] = (long)AskForReview.numberOfConsecutiveMPWinsRequired,
        };
    }

    /// <summary>Copies every key's active value into its field, in the table's order.</summary>
    public static void Apply()
    {
        // Runs on the main thread when called from Init. The new values take effect the next time
        // the managers read their fields; the interstitial cap, for one, is picked up at the next
        // Show.
        var i = InterstitialAdManager.Instance;
        var r = RewardedAdManager.Instance;
        InterstitialAdManager.adUnitId_android = AdUnit("max_adunit_android_inter");
        InterstitialAdManager.adUnitId_ios = AdUnit("max_adunit_ios_inter");
        RewardedAdManager.adUnitId_android = AdUnit("max_adunit_android_rewarded");
        RewardedAdManager.adUnitId_ios = AdUnit("max_adunit_ios_rewarded");
        i.frequencyCapMinutes = (float)Double("interstitial_ads_frequency_mins");
        i.isEnabled_remoteConfig = Bool("interstitial_ads_enabled");
        i.minimumRacesBeforeEnable = (int)Long("interstitial_ads_min_races");
        i.minsSinceAppLoadedUntilEnable = (float)Double("interstitialAd_minsSinceAppLoadedUntilEnable");
        i.minsSinceFirstRunUntilEnable = (float)Double("interstitialAd_minsSinceFirstRunUntilEnable");
        i.requireFinalsWinBeforeEnable = Bool("interstitialAd_requireFinalsWinBeforeEnable");
        r.isEnabled_remoteConfig = Bool("rewarded_ads_enabled");
        RewardedAdPlacement.minsSinceAppLoadedUntilEnable = (float)Double("rewardedAd_common_minsSinceAppLoadedUntilEnable");
        RewardedAdPlacement.minsSinceFirstRunUntilEnable = (float)Double("rewardedAd_common_minsSinceFirstRunUntilEnable");
        AskForReview.numberOfFinalsWinsRequired = (int)Long("askForReview_finalsWinsBeforeAsking");
        AskForReview.numberOfConsecutiveMPWinsRequired = (int)Long("askForReview_consecutiveMultiplayerWinsBeforeAsking");
    }

    /// <summary>
    /// Wraps the registered default so that it passes through the same conversions as a remote
    /// value; an unregistered key wraps null.
    /// </summary>
    static ConfigValue Default(string key) => new(defaults.GetValueOrDefault(key));

    static void Malformed(string key, ConfigValue v, string wanted) =>
        Log.Warning(LogCategory.Config, $"Remote config value of \"{key}\" ({v.StringValue}) is not {wanted}; keeping the default");

    /// <summary>
    /// A value of the right shape wins. Anything else returns the default, but a warning is logged
    /// only for a value that is present and differs from that default; an absent value, or a
    /// default that itself lacks the 16-digit shape, passes quietly.
    /// </summary>
    static string AdUnit(string key)
    {
        var v = Service.GetValue(key);
        string s = v.Raw is string text ? text : "";
        if (AdUnitIdPattern().IsMatch(s)) return s;
        if (v.Raw != null && !Equals(v.Raw, defaults.GetValueOrDefault(key))) Malformed(key, v, "an ad-unit id of 16 lowercase hex digits");
        return Default(key).StringValue;
    }

    /// <summary>
    /// The failed conversion's result is overwritten by the default's. If the cap's default is 1
    /// and the service's value can't be read as a number, the warning names the key and 1 is
    /// returned.
    /// </summary>
    static double Double(string key)
    {
        var v = Service.GetValue(key);
        if (v.TryDouble(out double d)) return d;
        Malformed(key, v, "a number");
        Default(key).TryDouble(out d);
        return d;
    }

    /// <summary>
    /// Works as Double does, for keys whose default is stored as long; Apply narrows the result to
    /// int.
    /// </summary>
    static long Long(string key)
    {
        var v = Service.GetValue(key);
        if (v.TryLong(out long l)) return l;
        Malformed(key, v, "a whole number");
        Default(key).TryLong(out l);
        return l;
    }

    /// <summary>
    /// The fallback is the switch's registered default, not false: an unreadable value for a switch
    /// registered as true leaves it on.
    /// </summary>
    static bool Bool(string key)
    {
        var v = Service.GetValue(key);
        if (v.TryBool(out bool b)) return b;
        Malformed(key, v, "true or false");
        Default(key).TryBool(out b);
        return b;
    }
}
