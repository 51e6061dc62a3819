/*
 * Exercises FilePreferences against a real folder, mostly by saving through one instance and
 * reading back through a second, which sees only what reached the disk. Failures are produced
 * either by writing bad content to the store file or by passing FaultyFiles, whose reads or
 * renames throw. In each failure the store has to log a warning and stay usable instead of
 * throwing. The log is static and searched by the tests, so the constructor empties it first; the
 * temporary folder belongs to one test and goes with it.
 */
using Engine;

namespace Engine.Tests.Storage;

public class FilePreferencesTests : IDisposable
{
    readonly TempFolder folder = new();

    public FilePreferencesTests() => Log.Clear();
    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call loads the folder afresh, so a second Open stands for the next start of the game.
    /// Without an argument it uses the real disk.
    /// </summary>
    FilePreferences Open(IStorageFiles? files = null) =>
        new(folder.Path, FilePreferences.DefaultFileName, files ?? DiskFiles.Instance);

    string StoreFile => folder.File(FilePreferences.DefaultFileName);

    [Fact]
    public void Values_survive_a_save_and_a_new_instance_with_their_types()
    {
        var prefs = Open();
        prefs.SetInt("first run", 1);
        prefs.SetInt("negative", int.MinValue);
        prefs.SetFloat("tenth", 0.1f);
        prefs.SetFloat("tiny", 1e-5f);
        // JSON has no number literal for NaN or the infinities, so these two fail if the store
        // writes floats as plain JSON numbers.
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("inf", float.NegativeInfinity);
        prefs.SetString("name", "Zoë \"quoted\"\n\u0001 <tag>");
        prefs.SetString("changes type", "text");
        prefs.SetInt("changes type", 3);
        prefs.Save();

        var again = Open();
        Assert.Equal(1, again.GetInt("first run"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal(0.1f, again.GetFloat("tenth"));
        Assert.Equal(1e-5f, again.GetFloat("tiny"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("Zoë \"quoted\"\n\u0001 <tag>", again.GetString("name"));
        Assert.Equal(3, again.GetInt("changes type"));
        // The later SetInt replaced the text, and an int is not turned into a string on reading,
        // so the caller's default comes back.
        Assert.Equal("fallback", again.GetString("changes type", "fallback"));
        Assert.False(again.HasKey("never set"));
        Assert.Empty(folder.SetAside(FilePreferences.DefaultFileName));
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_Save()
    {
        // The first store is dropped with its value still in memory; the second finds no file and
        // answers with the default, 0.
        Open().SetInt("a", 1);
        Assert.False(File.Exists(StoreFile));
        Assert.Equal(0, Open().GetInt("a"));
    }

    /// <summary>
    /// In order: an empty file, one cut off in mid-value, bytes that are not JSON, JSON without the
    /// format field, an unknown version, an unknown type tag, a fraction under the int tag, and an
    /// array where an object is expected. The last few parse as JSON, so the store must check the
    /// structure as well as the syntax.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":\"DragRacer.Preferences\",\"version\":1,\"values\":{\"a\":{\"i\":")]
    [InlineData("\u0000\u00ff garbage \u0013")]
    [InlineData("{\"some\":\"other program's file\"}")]
    [InlineData("{\"format\":\"DragRacer.Preferences\",\"version\":99,\"values\":{}}")]
    [InlineData("{\"format\":\"DragRacer.Preferences\",\"version\":1,\"values\":{\"a\":{\"q\":1}}}")]
    [InlineData("{\"format\":\"DragRacer.Preferences\",\"version\":1,\"values\":{\"a\":{\"i\":1.5}}}")]
    [InlineData("[1,2,3]")]
    public void A_damaged_or_foreign_file_is_set_aside_and_the_defaults_load(string content)
    {
        File.WriteAllText(StoreFile, content);

        var prefs = Open();

        Assert.Equal(7, prefs.GetInt("a", 7));
        var aside = Assert.Single(folder.SetAside(FilePreferences.DefaultFileName));
        Assert.Equal(content, File.ReadAllText(aside));
        // Moved, not copied: the name stays free until the next Save, which must then work
        // normally.
        Assert.False(File.Exists(StoreFile));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("moved to"));

        prefs.SetInt("a", 2);
        prefs.Save();
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_loses_nothing_saved_before()
    {
        var prefs = Open();
        prefs.SetInt("credits", 100);
        prefs.Save();

        // Replace throws only after the new content is in the temporary file, so the store file
        // still holds 100. Save must turn the exception into a warning.
        var faulty = new FaultyFiles { FailRename = true };
        var interrupted = Open(faulty);
        interrupted.SetInt("credits", 999);
        interrupted.Save();
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("previous file is kept"));

        // Also a temporary file left behind by a process that died mid-write.
        File.WriteAllText(StoreFile + ".tmp", "{\"half written");
        var after = Open();
        // The leftover is not valid JSON. It must be removed without replacing the good file, and
        // without being kept as a damaged store.
        Assert.Equal(100, after.GetInt("credits"));
        Assert.False(File.Exists(StoreFile + ".tmp"));
        Assert.Empty(folder.SetAside(FilePreferences.DefaultFileName));
    }

    [Fact]
    public void An_unusable_data_folder_keeps_values_in_memory_without_failing()
    {
        // The data folder path is taken by a plain file, so nothing can be created there.
        string blocked = folder.File("not a folder");
        File.WriteAllText(blocked, "x");
        var prefs = new FilePreferences(Path.Combine(blocked, "data"));

        // Save cannot create the folder, but the value is still served from memory for the rest of
        // the session.
        prefs.SetString("qualityLevel", "3");
        prefs.Save();

        Assert.Equal("3", prefs.GetString("qualityLevel"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Cannot write"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Save();
        byte[] before = File.ReadAllBytes(StoreFile);

        // An unreadable file may still be good, unlike a damaged one. Saving over it would lose
        // whatever it holds, so this store keeps its changes in memory and leaves the bytes on
        // disk untouched.
        var blind = Open(new FaultyFiles { FailRead = true });
        blind.SetInt("a", 2);
        blind.Save();

        Assert.Equal(2, blind.GetInt("a"));
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Cannot read"));
    }
}
