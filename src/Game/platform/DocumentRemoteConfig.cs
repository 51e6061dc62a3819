/// <summary>
/// Remote configuration from a document: the in-app defaults, overlaid once activated by the
/// values the last fetch found. A document or value that cannot be used is logged and the
/// defaults stay.
/// </summary>
public abstract class DocumentRemoteConfig : IRemoteConfigSource
{
    readonly object gate = new();
    Dictionary<string, object> defaults = new(StringComparer.Ordinal);
    Dictionary<string, object>? fetched;
    Dictionary<string, object> active = new(StringComparer.Ordinal);

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> values)
    {
        lock (gate) defaults = new Dictionary<string, object>(values, StringComparer.Ordinal);
        return Task.CompletedTask;
    }

    public async Task FetchAsync()
    {
        var values = await LoadAsync().ConfigureAwait(false);
        lock (gate) fetched = values;
    }

    public Task ActivateAsync()
    {
        lock (gate) if (fetched != null) active = fetched;
        return Task.CompletedTask;
    }

    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var v)) return new ConfigValue(v);
            return new ConfigValue(defaults.GetValueOrDefault(key));
        }
    }

    /// <summary>The operator's values, or null when there are none to use.</summary>
    protected abstract Task<Dictionary<string, object>?> LoadAsync();
}
