/*
 * Loads settings from a local path in one pass: the size is checked first, then the text is read
 * and handed to RemoteConfigDocument.Parse, with null returned when the file is too large or
 * unreadable.
 */
using Engine;

/// <summary>Remote configuration read from a file on this machine (an operator's test set-up).</summary>
public sealed class FileRemoteConfig(string path) : DocumentRemoteConfig
{
    protected override async Task<Dictionary<string, object>?> LoadAsync()
    {
        try
        {
            // A missing file makes Length throw FileNotFoundException, an IOException, so it ends
            // in the catch below.
            var info = new FileInfo(path);
            if (info.Length > RemoteConfigDocument.MaxBytes)
            {
                Log.Warning($"Remote config file {path} ignored: larger than {RemoteConfigDocument.MaxBytes} bytes");
                return null;
            }
            return RemoteConfigDocument.Parse(await File.ReadAllTextAsync(path).ConfigureAwait(false), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote config file {path} could not be read: {e.Message}; using the defaults");
            return null;
        }
    }
}
