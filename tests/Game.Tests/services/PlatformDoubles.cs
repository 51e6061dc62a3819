namespace Game.Tests;

/// <summary>Game services whose sign-in answers when the test says, from whichever thread it likes.</summary>
public sealed class ScriptedGameServices : IGameServicesProvider
{
    public readonly TaskCompletionSource<bool> SignInAnswer = new();
    public int SignIns;
    public void SignInSilently(Action<bool> done) => Answer(done);
    public void SignInInteractively(Action<bool> done) => Answer(done);

    void Answer(Action<bool> done)
    {
        SignIns++;
        SignInAnswer.Task.ContinueWith(t => done(t.Result), TaskContinuationOptions.ExecuteSynchronously);
    }

    public void SignOut() { }
    public bool IsSignedIn => SignInAnswer.Task.IsCompletedSuccessfully && SignInAnswer.Task.Result;
    public string UserName => IsSignedIn ? "SCRIPTED" : "";
    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null) => done?.Invoke(IsSignedIn);
    public void UnlockAchievement(string achievementId, Action<bool>? done = null) => done?.Invoke(IsSignedIn);
    public void ShowLeaderboards() { }
    public void ShowAchievements() { }
}

/// <summary>
/// An analytics service that records what the game asks of it and the events it collected; it gets
/// ready when the test says (or at once), and fails to start when told to.
/// </summary>
public sealed class RecordingAnalytics(bool readyAtOnce = false) : IAnalyticsService
{
    public readonly TaskCompletionSource Ready = new();
    /// <summary>The start fails with this status when set.</summary>
    public string? Failure;
    public readonly List<string> Calls = new();
    public readonly List<(string Name, IReadOnlyDictionary<string, string>? Parameters)> Events = new();
    public bool CollectionEnabled { get; private set; }

    public Task<string?> CheckPrerequisitesAsync()
    {
        Calls.Add("Init");
        if (readyAtOnce) Ready.TrySetResult();
        return Ready.Task.ContinueWith(_ => Failure, TaskContinuationOptions.ExecuteSynchronously);
    }

    public void SetCollectionEnabled(bool enabled)
    {
        CollectionEnabled = enabled;
        Calls.Add($"collection {(enabled ? "on" : "off")}");
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (!CollectionEnabled) return;
        Calls.Add($"event {name}");
        Events.Add((name, parameters));
    }

    public int Count(string name) => Events.Count(e => e.Name == name);
}
