/// <summary>
/// The game services the player signs in to: sign-in, the signed-in name, scores posted to
/// leaderboards and achievements unlocked, by their identifiers, and their screens. Completions run on the main thread.
/// </summary>
public interface IGameServicesProvider
{
    void SignInSilently(Action<bool> done);
    void SignInInteractively(Action<bool> done);
    void SignOut();
    bool IsSignedIn { get; }
    /// <summary>The signed-in player's user name, or the empty string.</summary>
    string UserName { get; }
    void ReportScore(string leaderboardId, long score, Action<bool>? done = null);
    /// <summary>Reports an achievement at 100 %; <paramref name="done"/> gets true once it is confirmed.</summary>
    void UnlockAchievement(string achievementId, Action<bool>? done = null);
    void ShowLeaderboards();
    void ShowAchievements();
}
