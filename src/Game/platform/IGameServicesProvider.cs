/// <summary>The platform's game services: sign-in, leaderboards, achievements and their screens.</summary>
public interface IGameServicesProvider
{
    /// <summary>Signs the player in; true when signed in.</summary>
    Task<bool> SignIn();
    bool IsAuthenticated { get; }
    void ReportScore(string leaderboard, long score);
    void UnlockAchievement(string achievement);
    void ShowLeaderboards();
    void ShowAchievements();
}
