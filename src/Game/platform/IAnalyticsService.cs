/// <summary>The analytics service: an asynchronous start, collection on or off, and events.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks what the service needs; the answer is null on success, else the failure status.</summary>
    Task<string?> CheckPrerequisitesAsync();
    void SetCollectionEnabled(bool enabled);
    /// <summary>Records an event, with named text parameters or none; nothing while collection is off.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null);
}
