namespace Game.Tests.services;

/// <summary>Game services whose sign-in answers when the test says, from whichever thread it likes.</summary>
public sealed class ScriptedGameServices : IGameServicesProvider
{
    public readonly TaskCompletionSource<bool> SignInAnswer = new();
    public int SignIns;
    public Task<bool> SignIn() { SignIns++; return SignInAnswer.Task; }
    public bool IsAuthenticated => SignInAnswer.Task.IsCompletedSuccessfully && SignInAnswer.Task.Result;
    public void ReportScore(string leaderboard, long score) { }
    public void UnlockAchievement(string achievement) { }
    public void ShowLeaderboards() { }
    public void ShowAchievements() { }
}

/// <summary>An analytics service that records what the game asks of it and gets ready when the test says.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public readonly TaskCompletionSource Ready = new();
    public readonly List<string> Calls = new();
    bool collecting;
    public Task Init() { Calls.Add("Init"); return Ready.Task; }
    public bool CollectionEnabled
    {
        get => collecting;
        set { collecting = value; Calls.Add($"collection {(value ? "on" : "off")}"); }
    }
    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) => Calls.Add($"event {name}");
    public void SetUserProperty(string name, string value) => Calls.Add($"property {name}={value}");
}
