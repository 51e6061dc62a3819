/// <summary>Where remote configuration comes from: a document of keys and values, fetched asynchronously.</summary>
public interface IRemoteConfigSource
{
    /// <summary>The fetched values, or null when none could be fetched (the game keeps its built-in defaults).</summary>
    Task<IReadOnlyDictionary<string, string>?> Fetch(CancellationToken cancel = default);
}
