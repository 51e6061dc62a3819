/// <summary>
/// The game services the player signs in to: sign-in, the signed-in name, scores posted to
/// leaderboards and achievements unlocked, by their identifiers. Completions run on the game thread.
/// </summary>
public interface IGameServicesPlatform
{
    void SignInSilently(Action<bool> done);
    void SignInInteractively(Action<bool> done);
    bool IsSignedIn { get; }
    /// <summary>The signed-in player's user name, or the empty string.</summary>
    string UserName { get; }
    void ReportScore(string leaderboardId, long score, Action<bool>? done = null);
    /// <summary>Reports an achievement at 100 %; <paramref name="done"/> gets true once it is confirmed.</summary>
    void UnlockAchievement(string achievementId, Action<bool>? done = null);
    void ShowLeaderboards();
    void ShowAchievements();
}

/// <summary>No game services: sign-in always fails.</summary>
public sealed class NoGameServices : IGameServicesPlatform
{
    public void SignInSilently(Action<bool> done) => done(false);
    public void SignInInteractively(Action<bool> done) => done(false);
    public bool IsSignedIn => false;
    public string UserName => "";
    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null) => done?.Invoke(false);
    public void UnlockAchievement(string achievementId, Action<bool>? done = null) => done?.Invoke(false);
    public void ShowLeaderboards() { }
    public void ShowAchievements() { }
}
