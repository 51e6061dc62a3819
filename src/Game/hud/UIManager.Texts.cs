/*
 * Builds the texts for the race panels: names, round titles, track level, times, speeds and
 * percentages. Numbers are formatted with the invariant culture, so the decimal sign is a point
 * whatever the device's language. The methods that read the game manager return a fixed text when
 * there is none. Win and first-off-the-line percentages share the rounding in GetWinsPercent.
 */
using System.Globalization;

public partial class UIManager
{
    static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>Three decimals with at least one integer digit: 5.123, 0.000.</summary>
    public static string FormatTime(float seconds) => seconds.ToString("0.000", Inv);

    /// <summary>Two decimals with at least three integer digits: 087.50.</summary>
    public static string FormatSpeed(float mph) => mph.ToString("000.00", Inv);

    public string getPlayername()
    {
        var gm = GM;
        if (gm == null) return "";
        string name = gm.player.playername;
        // The fallback name is returned as it stands, neither cut nor put in capitals.
        return name.Length == 0 ? gm.fallbackPlayername : Cut(name);
    }

    public string getNetworkPlayername() => GM == null ? "" : Cut(GM.networkPlayer.playername);

    /// <summary>
    /// Keeps the first ten characters, so a name of twelve loses its last two.
    /// </summary>
    static string Cut(string name) => (name.Length > 10 ? name[..10] : name).ToUpperInvariant();

    /// <summary>
    /// A round outside 1 to 4 gives an empty text, which blanks the label.
    /// </summary>
    public string getRoundName(int roundID) => roundID switch
    {
        1 => "[f6d54f] ROUND 1 QUALIFYING",
        2 => "[f6d54f] ROUND 2 QUARTER-FINAL",
        3 => "[f6d54f] ROUND 3 SEMI-FINAL",
        4 => "[f6d54f] ROUND 4 FINAL",
        _ => "",
    };

    public string getTrackLevel()
    {
        var gm = GM;
        if (gm == null) return "1";
        int t = gm.player.singleplayerSelectedTrack;
        // Levels are stored from zero and shown from one: a stored 2 reads "3". A track index
        // outside the array counts as level 0 and reads "1".
        int level = (uint)t < (uint)gm.level.Length ? gm.level[t] : 0;
        return (level + 1).ToString(Inv);
    }

    /// <summary>Whole per cent, halves to the even neighbour (37.5 gives 38, 12.5 gives 12); 0 with no races.</summary>
    public static int GetWinsPercent(int raceCount, int wins) =>
        raceCount <= 0 ? 0 : (int)Math.Round(wins / (double)raceCount * 100, MidpointRounding.ToEven);

    public static string GetWinsPercentText(int raceCount, int wins) => GetWinsPercent(raceCount, wins).ToString(Inv) + "%";

    public string getCareerWinsPercentage() => GM == null ? "0%" : GetWinsPercentText(GM.raceCount, GM.player.wins);
    public string getCareerWinsPercentageMP() => GM == null ? "0%" : GetWinsPercentText(GM.raceCount_MP, GM.player.wins_MP);
    public string getOpponentWinsPercentage() => GM?.Opponent == null ? "0%" : GetWinsPercentText(GM.Opponent.raceCount, GM.Opponent.wins);

    /// <summary>
    /// One first in 20 races gives 5, shown as "05%". With no races this shows "--%", but the
    /// multiplayer figure below shows "0%".
    /// </summary>
    public string getFirstoffline() => GM == null ? "--%" : FirstOffLine(GM.player.firstoffline, GM.firstofflineRaceCount, "--%");
    public string getFirstofflineMP() => GM == null ? "0%" : FirstOffLine(GM.player.firstoffline_MP, GM.firstofflineRaceCount_MP, "0%");

    /// <summary>Rounded like the win percentage (2 of 3 shows 67%), at least two digits.</summary>
    static string FirstOffLine(int firsts, int races, string none) =>
        races == 0 ? none : GetWinsPercent(races, firsts).ToString("00", Inv) + "%";
}
