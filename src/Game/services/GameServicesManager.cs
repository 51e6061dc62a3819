/*
 * Turns the game's state into reports for the game services. Init subscribes to the sign-in event
 * and starts a silent sign-in; each success then puts the service's player name on the player.
 * After a race, Report stops unless signed in, then sends scores and achievements read afresh from
 * GameManager. The score and step arrays are positional: an entry's place is its index in the
 * GameServices asset, so the asset and these arrays must change together.
 */
using PellorinKit;

namespace Varnholt;

/// <summary>Decides what the game reports to the game services after a race, and renames the player on sign-in.</summary>
public static class GameServicesManager
{
    /// <summary>
    /// Leaderboards 4 to 7 belong to the tracks, one each; raising this count would run into the
    /// credits score at index 8.
    /// </summary>
    public const int TrackCount = 4;

    public static void Init()
    {
        // Subscribed before sign-in starts, so the handler is in place whenever the answer
        // arrives.
        GameServices.OnAuthentictionSuccess += OnAuthenticated;
        GameServices.Init();
    }

    public static void OnAuthenticated()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        string name = GameServices.LocalPlayerName();
        // An empty service name keeps the game's own fallback name instead of blanking the
        // player's.
        gm.player.playername = name != "" ? name : gm.fallbackPlayername;
        UIManager.Instance?.header?.Refresh();
    }

    /// <summary>Posts the scores and achievements the last race earned (only while signed in).</summary>
    public static void Report()
    {
        if (!GameServices.IsAuthenticated()) return;
        ReportLeaderboards();
        CheckForAchievementCompletion();
    }

    /// <summary>Thousandths, rounded to the nearest (halves to the even neighbour).</summary>
    public static long Thousandths(float value) => (long)MathF.Round(value * 1000f, MidpointRounding.ToEven);

    /// <summary>Each leaderboard's score from the game's state, by leaderboard index; null where nothing is posted.</summary>
    public static long?[] LeaderboardScores(GameManager gm)
    {
        var p = gm.player;
        long et = Thousandths(p.bestET), mph = Thousandths(p.bestMPH);
        var s = new long?[10];
        // A best time or speed of zero or less means nothing to post, so the entry stays null and
        // ReportLeaderboards skips it.
        s[0] = et > 0 ? et : null;
        s[1] = mph > 0 ? mph : null;
        s[2] = gm.raceCount;
        s[3] = p.wins;
        // Levels count from 0 but are posted from 1: level[2] = 4 posts 5 to leaderboard 6. A
        // track without a level entry posts 1.
        for (int t = 0; t < TrackCount; t++) s[4 + t] = t < gm.level.Length ? gm.level[t] + 1 : 1;
        s[8] = gm.credits;
        s[9] = p.wins_MP;
        return s;
    }

    public static void ReportLeaderboards()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        var scores = LeaderboardScores(gm);
        for (int i = 0; i < scores.Length; i++)
            if (scores[i] is long score) GameServices.ReportLeaderboard(i, score);
    }

    static bool Purchased(GameManager gm, itemCategory c, int index)
    {
        // The unsigned comparison turns a negative index into a huge number, so one test covers
        // both ends of the array.
        var items = gm.inventory[(int)c].items;
        return (uint)index < (uint)items.Length && items[index].purchased;
    }

    static bool AnyPurchasedExcept(GameManager gm, itemCategory c, params int[] except)
    {
        var items = gm.inventory[(int)c].items;
        for (int i = 0; i < items.Length; i++)
            if (items[i].purchased && Array.IndexOf(except, i) < 0) return true;
        return false;
    }

    /// <summary>The steps each achievement stands at now (0 or 1 for one-step ones), by achievement index; the trophy screen shows these.</summary>
    public static int[] AchievementSteps(GameManager gm)
    {
        var p = gm.player;
        var u = p.upgradeStages;
        int stages = u.Sum();
        int One(bool b) => b ? 1 : 0;
        // The order is the achievement index that CheckForAchievementCompletion relies on: 1 to 6
        // are yes-or-no, while 0, 7 and 8 carry counts.
        return
        [
            gm.round.Length > 0 ? gm.round[0] : 0,
            One(p.wins_MP > 0),
            One(u.Any(stage => stage > 0)),
            One(AnyPurchasedExcept(gm, itemCategory.livery, 31, 41) || AnyPurchasedExcept(gm, itemCategory.helmet, 0)),
            One(Purchased(gm, itemCategory.track, 1)),
            One(Purchased(gm, itemCategory.track, 2)),
            One(Purchased(gm, itemCategory.track, 3)),
            stages,
            gm.level.Length > 3 ? gm.level[3] + 1 : 1,
        ];
    }

    public static void CheckForAchievementCompletion()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        var p = gm.player;
        var steps = AchievementSteps(gm);
        // Round progress is sent only when the player has won.
        if (p.hasWon) GameServices.ReportAchievementProgress(0, steps[0]);
        for (int i = 1; i <= 6; i++)
            if (steps[i] > 0) GameServices.ReportAchievementCompleted(i);
        GameServices.ReportAchievementProgress(7, steps[7]);
        // Step 8 is level + 1, which is already 1 at level 0, so owning the track is tested
        // separately.
        if (Purchased(gm, itemCategory.track, 3)) GameServices.ReportAchievementProgress(8, steps[8]);
    }

    public static void ShowLeaderboardUI() => GamePlatform.Current.GameServices.ShowLeaderboards();
    public static void ShowAchievementsUI() => GamePlatform.Current.GameServices.ShowAchievements();
}
