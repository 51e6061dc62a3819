/// <summary>A saved-games store in the cloud: one named blob with a description.</summary>
public interface ICloudSaveStore
{
    /// <summary>False when there is no store to talk to (no cloud configured or the player is not signed in).</summary>
    bool IsAvailable { get; }
    /// <summary>The stored blob, or null when there is none.</summary>
    Task<byte[]?> Load(string name, CancellationToken cancel = default);
    Task Save(string name, byte[] data, string description, CancellationToken cancel = default);
}
