using Engine;

/// <summary>
/// File steps that never throw: atomic writes that keep the previous generation beside the file,
/// reads, and setting a damaged file aside. Failures are logged.
/// </summary>
public static class SafeFile
{
    /// <summary>The previous generation of a file, kept by <see cref="Write"/>.</summary>
    public static string PreviousOf(string path) => path + ".bak";

    public static byte[]? Read(string path)
    {
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read {path} ({e.Message})");
            return null;
        }
    }

    /// <summary>Temporary file, flushed to disk, then renamed over the old one (which becomes the previous generation).</summary>
    public static bool Write(string path, byte[] data)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var s = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                s.Write(data);
                s.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Replace(temp, path, PreviousOf(path), ignoreMetadataErrors: true);
            else File.Move(temp, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write {path} ({e.Message}); the previous file is kept");
            Delete(temp);
            return false;
        }
    }

    /// <summary>Moves a damaged file out of the way under a name that says so.</summary>
    public static void SetAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            Log.Warning($"{path} is damaged ({reason}); moved to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} is damaged ({reason}) and could not be moved aside ({e.Message})");
        }
    }

    public static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Cannot delete {path} ({e.Message})"); }
    }
}
