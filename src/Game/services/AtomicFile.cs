/// <summary>Whole-file writes that leave either the old file or the new one, never half of one.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, bytes);

    /// <summary>The bytes through a flushed temporary file renamed over the old one; <paramref name="mode"/> sets who may read it.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null) =>
        RoomService.SavedGames.AtomicFile.Write(path, bytes, mode);
}
