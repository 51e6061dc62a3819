/// <summary>The analytics service: usage events and user properties, collected only while the player allows it.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the service; the task ends once it is ready to take events.</summary>
    Task Init();
    /// <summary>False while usage sharing is off: nothing is collected.</summary>
    bool CollectionEnabled { get; set; }
    void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);
    void SetUserProperty(string name, string value);
}
