using System.Globalization;
using Engine;

/// <summary>
/// The player's best elapsed time and best trap speed on each track, kept in the preferences so
/// the track menu can show them. A clean single-player run (not disqualified, not the tutorial)
/// that beats either one writes it.
/// </summary>
public sealed class TrackRecords : Component
{
    GameManager? watched;

    static string EtKey(int track) => "track best et " + track.ToString(CultureInfo.InvariantCulture);
    static string MphKey(int track) => "track best mph " + track.ToString(CultureInfo.InvariantCulture);

    public static (float Et, float Mph) Best(IPreferences prefs, int track) => (prefs.GetFloat(EtKey(track)), prefs.GetFloat(MphKey(track)));

    public static void Record(IPreferences prefs, int track, float et, float mph)
    {
        var (bestEt, bestMph) = Best(prefs, track);
        if (et > 0 && (bestEt <= 0 || et < bestEt)) prefs.SetFloat(EtKey(track), et);
        if (mph > bestMph) prefs.SetFloat(MphKey(track), mph);
    }

    /// <summary>"BEST 4.930 S   271.9 MPH", or an invitation when there is no run yet.</summary>
    public static string Describe(float et, float mph) => et <= 0
        ? "NO RUNS YET"
        : "BEST " + et.ToString("0.000", CultureInfo.InvariantCulture) + " S   " + mph.ToString("0.0", CultureInfo.InvariantCulture) + " MPH";

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == watched) return;
        if (watched != null) watched.RaceResultSettled -= OnResult;
        watched = gm;
        if (gm != null) gm.RaceResultSettled += OnResult;
    }

    protected override void OnDestroy()
    {
        if (watched != null) watched.RaceResultSettled -= OnResult;
    }

    void OnResult()
    {
        var gm = watched;
        if (gm == null || gm.guidedTutorial || gm.gameMode != RaceType.singleplayer || gm.player.isDisqualified) return;
        Record(Runtime.Current.Preferences, gm.player.singleplayerSelectedTrack, gm.player.ET, gm.player.MPH);
    }
}
