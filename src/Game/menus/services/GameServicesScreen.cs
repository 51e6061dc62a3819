/*
 * Fills one fixed set of rows with either leaderboards or achievements, depending on page. The
 * Show methods and the tab handlers set page and then call Refresh, which blanks the rows and
 * refills them from the services database. Scores and unlock dates come from the local services
 * object, while achievement steps are worked out from the game manager.
 */
using System.Globalization;
using Engine.UI;
using PellorinKit;
using Varnholt;

/// <summary>
/// The game-services screens: the leaderboards with each one's best entries and their dates, or
/// the achievements with their progress bars and unlock dates.
/// </summary>
public class GameServicesScreen : Menu
{
    public enum Page { Leaderboards, Achievements }

    /// <summary>One line of the list: a name, a value, a date, and for achievements a bar.</summary>
    public sealed class Row
    {
        public UILabel? name, value, date;
        public UIImage? bar, barBack;
    }

    public UILabel? titleText;
    public Row[] rows = [];
    public Page page;

    public GameServicesScreen() => mode = Mode.popup;

    /// <summary>
    /// Null when the platform uses another implementation; boards then show "---" and achievements
    /// count as not unlocked.
    /// </summary>
    static LocalGameServices? Local => GamePlatform.Current.GameServices as LocalGameServices;

    public void ShowLeaderboards() { page = Page.Leaderboards; Refresh(); Open(); }
    public void ShowAchievements() { page = Page.Achievements; Refresh(); Open(); }

    public void OnLeaderboardsTab() { page = Page.Leaderboards; Refresh(); }
    public void OnAchievementsTab() { page = Page.Achievements; Refresh(); }

    public void Refresh()
    {
        if (titleText != null) titleText.text = page == Page.Leaderboards ? "LEADERBOARDS" : "ACHIEVEMENTS";
        // Blanked first because the new page may have fewer entries than the last one, and stale
        // rows would remain. Entries beyond the number of rows are not shown.
        foreach (var r in rows) Fill(r, "", "", "", null);
        var db = GameServices.Database;
        if (page == Page.Leaderboards)
            for (int i = 0; i < db.leaderboards.Count && i < rows.Length; i++) FillLeaderboard(rows[i], db.leaderboards[i]);
        else
        {
            var gm = GameManager.Instance;
            var steps = gm != null ? GameServicesManager.AchievementSteps(gm) : [];
            // Steps are matched to achievements by index, so both must be in the same order; a
            // missing step counts as 0.
            for (int i = 0; i < db.achievements.Count && i < rows.Length; i++)
                FillAchievement(rows[i], db.achievements[i], i < steps.Length ? steps[i] : 0);
        }
    }

    /// <summary>
    /// Takes the first score as the best, so the list must come sorted best first. On a board in
    /// seconds, 12345, 12400 and 12500 read "12.345 S   NEXT 12.400 S  12.500 S".
    /// </summary>
    void FillLeaderboard(Row row, LeaderboardData board)
    {
        var scores = Local?.Scores(board.Id) ?? [];
        string best = scores.Count == 0 ? "---" : FormatScore(board, scores[0].score);
        string more = scores.Count > 1 ? "   NEXT " + string.Join("  ", scores.Skip(1).Take(2).Select(s => FormatScore(board, s.score))) : "";
        string date = scores.Count == 0 ? "" : FormatDate(scores[0].date);
        Fill(row, board.name.ToUpperInvariant(), best + more, date, null);
    }

    /// <summary>
    /// An unlock date outranks the step count and forces a full bar. Otherwise the count is capped
    /// for display: 14 steps of 10 read "10 / 10".
    /// </summary>
    void FillAchievement(Row row, AchievementData a, int steps)
    {
        var unlocked = Local?.UnlockedAt(a.Id);
        // A one-step achievement counts as complete in the service's sums; here its bar is empty until it is done.
        float percent = unlocked != null ? 100f : a.increments == 0 ? Math.Clamp(steps, 0, 1) * 100f : a.GetPercentCompleted(steps);
        string progress = a.increments > 0
            ? Math.Min(steps, a.increments).ToString(CultureInfo.InvariantCulture) + " / " + a.increments.ToString(CultureInfo.InvariantCulture)
            : unlocked != null ? "DONE" : "";
        // The current steps can be lower than when it was unlocked, so 7 of 10 is still written as
        // "10 / 10".
        if (unlocked != null && a.increments > 0) progress = a.increments + " / " + a.increments;
        string title = (a.title != "" ? a.title : a.name).ToUpperInvariant();
        Fill(row, title, progress, unlocked is DateTime d ? "UNLOCKED " + FormatDate(d) : a.description.ToUpperInvariant(), percent / 100f);
    }

    /// <summary>
    /// A null bar hides the bar and its background, whereas 0 leaves an empty bar visible.
    /// </summary>
    static void Fill(Row r, string name, string value, string date, float? bar)
    {
        if (r.name != null) r.name.text = name;
        if (r.value != null) r.value.text = value;
        if (r.date != null) r.date.text = date;
        if (r.bar != null) { r.bar.enabled = bar != null; r.bar.fillAmount = bar ?? 0; }
        if (r.barBack != null) r.barBack.enabled = bar != null;
    }

    /// <summary>
    /// Timed and speed scores are whole thousandths: 10500 becomes "10.500 S" and 151230 becomes
    /// "151.23 MPH". Other units are printed as grouped whole numbers, such as 1,234,567.
    /// </summary>
    public static string FormatScore(LeaderboardData board, long score) => board.unit switch
    {
        "seconds" => (score / 1000.0).ToString("0.000", CultureInfo.InvariantCulture) + " S",
        "mph" => (score / 1000.0).ToString("0.00", CultureInfo.InvariantCulture) + " MPH",
        _ => score.ToString("N0", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Converted to local time first, so the day can differ from the UTC one.
    /// </summary>
    static string FormatDate(DateTime utc) => utc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public void OnCloseBtn() => Close();

    protected override void Update()
    {
        base.Update();
        if (!MenuChecks.AdShowing && BackKey.Take()) OnCloseBtn();
    }
}
