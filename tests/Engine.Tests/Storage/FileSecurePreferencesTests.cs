/*
 * Exercises FileSecurePreferences, which stores its values as a payload string beside a mac, and
 * checks them with a key kept in a file of its own and in a .bak copy. The usual path is
 * SaveSample, then a change to the files on disk, then a new Open that must accept the progress,
 * or set it aside and start from defaults. Other tests stop a save part way, through FaultyFiles
 * or WriteBehind, and check which save the next start finds. The static log is emptied before each
 * test because WarnedAbout searches all of it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Engine.Tests.Storage;

public class FileSecurePreferencesTests : IDisposable
{
    const string Name = FileSecurePreferences.DefaultFileName;
    const string KeyName = FileSecurePreferences.DefaultKeyFileName;
    readonly TempFolder folder = new();

    public FileSecurePreferencesTests() => Log.Clear();
    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Another dir stands for another installation, with its own key. FaultyFiles can be passed to
    /// make disk steps fail or wait.
    /// </summary>
    FileSecurePreferences Open(IStorageFiles? files = null, string? dir = null) =>
        new(dir ?? folder.Path, Name, KeyName, files ?? DiskFiles.Instance);

    string StoreFile => folder.File(Name);

    /// <summary>
    /// The baseline that later checks compare with: 1500 credits, player Ana. It saves once, so
    /// there is no previous generation yet, and a refused progress file leads to defaults and not
    /// to an older save.
    /// </summary>
    void SaveSample()
    {
        var store = Open();
        store.SetInt("credits", 1500);
        store.SetFloat("singleplayer_bestET", 6.123f);
        store.SetBool("AdsActive", true);
        store.SetString("playername", "Ana");
        store.Save();
    }

    static bool WarnedAbout(string fragment) =>
        Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(fragment));

    [Fact]
    public void Values_survive_a_save_and_a_new_instance_with_their_types()
    {
        SaveSample();

        var again = Open();
        Assert.Equal(1500, again.GetInt("credits"));
        Assert.Equal(6.123f, again.GetFloat("singleplayer_bestET"));
        Assert.True(again.GetBool("AdsActive"));
        Assert.Equal("Ana", again.GetString("playername"));
        // An int is not read as a bool: 1500 gives the default, false, and not true for being
        // non-zero.
        Assert.False(again.GetBool("credits"));
        Assert.Empty(folder.SetAside(Name));
    }

    [Fact]
    public void The_key_is_random_per_installation_and_not_in_the_progress_file()
    {
        SaveSample();
        using var other = new TempFolder();
        // Both installations save the same credits, so a difference between the keys cannot come
        // from the data.
        var second = Open(dir: other.Path);
        second.SetInt("credits", 1500);
        second.Save();

        string key1 = File.ReadAllText(folder.File(KeyName)).Trim();
        string key2 = File.ReadAllText(other.File(KeyName)).Trim();
        Assert.NotEqual(key1, key2);
        Assert.Equal(32, Convert.FromBase64String(key1).Length);
        Assert.DoesNotContain(key1, File.ReadAllText(StoreFile));
    }

    /// <summary>
    /// Each case has a name, shown on failure, and a function from the saved text to the tampered
    /// text. The payload edits leave valid JSON with the old mac, so only the mac check can catch
    /// them. The mac edits leave the payload as it was. The remaining cases break or replace the
    /// whole file.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Tamperings => new()
    {
        { "value edited", text => Edit(text, p => p.Replace("{\"i\":1500}", "{\"i\":999999}")) },
        { "key added", text => Edit(text, p => p.Replace("{\"credits\"", "{\"extra\":{\"b\":true},\"credits\"")) },
        { "mac changed", text => EditMac(text, mac => (mac[0] == 'A' ? "B" : "A") + mac[1..]) },
        { "mac not hex", text => EditMac(text, _ => "not a mac") },
        { "mac removed", text => Remove(text, "mac") },
        { "truncated", text => text[..(text.Length / 2)] },
        { "empty", _ => "" },
        { "plain preferences file", _ => "{\"format\":\"DragRacer.Preferences\",\"version\":1,\"values\":{}}" },
        { "random bytes", _ => "\u0002\u0089PNG\u0000\u0000garbage" },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_tampered_damaged_or_foreign_file_is_set_aside_and_the_defaults_load(string what, Func<string, string> tamper)
    {
        SaveSample();
        // The tampered text is kept so that the file set aside can be compared with it: the store
        // must preserve what it refuses, unchanged.
        string tampered = tamper(File.ReadAllText(StoreFile));
        File.WriteAllText(StoreFile, tampered);

        var store = Open();

        Assert.True(store.GetInt("credits") == 0, what);
        Assert.False(store.HasKey("playername"));
        Assert.Equal(tampered, File.ReadAllText(Assert.Single(folder.SetAside(Name))));
        Assert.True(WarnedAbout("moved to"));
        // Refusing the file must not block the store: the next save has to be accepted by a new
        // instance.
        store.SetInt("credits", 5);
        store.Save();
        Assert.Equal(5, Open().GetInt("credits"));
    }

    [Fact]
    public void A_progress_file_copied_from_another_installation_is_refused()
    {
        using var other = new TempFolder();
        var foreign = Open(dir: other.Path);
        foreign.SetInt("credits", 1_000_000);
        foreign.Save();
        // Must come before the copy: it gives this folder its own key, and it writes the same
        // progress file that the copy then replaces. The foreign file is intact, and is refused
        // only because its mac was made with the other key.
        SaveSample();
        File.Copy(other.File(Name), StoreFile, overwrite: true);

        Assert.Equal(0, Open().GetInt("credits"));
        Assert.Single(folder.SetAside(Name));
    }

    [Fact]
    public void Losing_the_key_sets_the_progress_aside_and_starts_a_new_key()
    {
        SaveSample();
        // Both copies of the key: losing one is survived (see the generation tests).
        File.Delete(folder.File(KeyName));
        File.Delete(folder.File(KeyName + ".bak"));

        var store = Open();

        Assert.Equal(0, store.GetInt("credits"));
        Assert.Single(folder.SetAside(Name));
        // No Save has run since the key files were deleted, so the new key was written while
        // opening.
        Assert.True(File.Exists(folder.File(KeyName)));
    }

    [Fact]
    public void A_damaged_key_file_is_written_again_from_its_copy()
    {
        SaveSample();
        // Not a base64 text of 32 bytes, so it is recognisable as damaged without looking at the
        // progress file.
        File.WriteAllText(folder.File(KeyName), "short");

        Assert.Equal(1500, Open().GetInt("credits"));
        Assert.Empty(folder.SetAside(Name));
        // Opening alone repairs the key file from the copy; a new key here would have made the
        // saved progress unverifiable.
        Assert.Equal(File.ReadAllText(folder.File(KeyName + ".bak")), File.ReadAllText(folder.File(KeyName)));
    }

    [Fact]
    public void Both_key_files_damaged_set_the_progress_aside()
    {
        SaveSample();
        File.WriteAllText(folder.File(KeyName), "short");
        File.WriteAllText(folder.File(KeyName + ".bak"), "short");

        Assert.Equal(0, Open().GetInt("credits"));
        Assert.Single(folder.SetAside(Name));
    }

    [Fact]
    public void A_save_written_behind_is_in_place_once_flushed_with_the_one_before_as_its_previous_generation()
    {
        SaveSample();
        var store = Open();
        store.WriteBehind = true;
        store.SetInt("credits", 2500);
        store.Save();
        // With WriteBehind set, Save may return before the renames are done. Flush waits for them,
        // so the files can be checked only after it.
        store.Flush();

        Assert.False(File.Exists(StoreFile + ".tmp"));
        Assert.Equal(2500, Open().GetInt("credits"));
        // Removing the newest file exposes the generation behind it, the 1500 from SaveSample.
        File.Delete(StoreFile);
        Assert.Equal(1500, Open().GetInt("credits"));
    }

    [Fact]
    public void A_game_that_dies_after_a_save_written_behind_returns_keeps_that_save()
    {
        SaveSample();
        using var gate = new ManualResetEventSlim();
        // The gate holds the writer just before its flush to disk. Save has returned by then, with
        // the complete new content in the temporary file and the store file still holding 1500.
        var dying = Open(new FaultyFiles { FlushGate = gate });
        dying.WriteBehind = true;
        dying.SetInt("credits", 2500);
        dying.Save();

        // The next start, before the first game flushed or renamed anything.
        var next = Open();
        Assert.Equal(2500, next.GetInt("credits"));
        Assert.Equal("Ana", next.GetString("playername"));
        // Picking up a finished save that was never renamed counts as a normal start: the player
        // is told nothing.
        Assert.Empty(next.Notices);
        Assert.Empty(folder.SetAside(Name));
        // It took the file's place, the save it replaced now the previous generation.
        Assert.False(File.Exists(StoreFile + ".tmp"));
        File.Delete(StoreFile);
        Assert.Equal(1500, Open().GetInt("credits"));
        // Lets the held writer go and waits for it to end, before the gate and the folder are
        // disposed of under it.
        gate.Set();
        dying.Flush();
    }

    [Fact]
    public void A_save_written_behind_whose_renames_fail_keeps_the_previous_file()
    {
        SaveSample();
        var store = Open(new FaultyFiles { FailRename = true });
        store.WriteBehind = true;
        store.SetInt("credits", 0);
        store.Save();
        store.Flush();

        // The temporary file has to go when the rename fails. If it stayed, complete as it is, the
        // next start would take it for the newest save, as in the test above, and load 0 credits.
        Assert.False(File.Exists(StoreFile + ".tmp"));
        Assert.Equal(1500, Open().GetInt("credits"));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_loses_nothing_saved_before()
    {
        SaveSample();

        var interrupted = Open(new FaultyFiles { FailRename = true });
        interrupted.SetInt("credits", 0);
        interrupted.SetString("playername", "Mallory");
        interrupted.Save();
        Assert.True(WarnedAbout("previous file is kept"));

        // Unlike a complete temporary file, this one cannot be verified, so it is passed over in
        // favour of the store file.
        File.WriteAllText(StoreFile + ".tmp", "half a file");
        var after = Open();
        Assert.Equal(1500, after.GetInt("credits"));
        Assert.Equal("Ana", after.GetString("playername"));
        Assert.Empty(folder.SetAside(Name));
    }

    [Fact]
    public void An_unreadable_key_leaves_the_progress_file_alone()
    {
        SaveSample();
        byte[] before = File.ReadAllBytes(StoreFile);

        // A key that cannot be read is not the same as a missing one. Making a new key, or setting
        // the progress aside, would lose good data over what may be a passing fault; the last
        // check shows that an ordinary start still finds 1500.
        var store = Open(new FaultyFiles { FailRead = true });
        store.SetInt("credits", 1);
        store.Save();

        Assert.Equal(1, store.GetInt("credits"));
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
        Assert.Empty(folder.SetAside(Name));
        Assert.Equal(1500, Open().GetInt("credits"));
    }

    [Fact]
    public void An_unusable_data_folder_keeps_values_in_memory_without_failing()
    {
        string blocked = folder.File("not a folder");
        File.WriteAllText(blocked, "x");
        var store = new FileSecurePreferences(Path.Combine(blocked, "data"));

        store.SetBool("soundOption", false);
        store.Save();

        // The default passed is the opposite of the stored value, so false can only come from
        // memory.
        Assert.False(store.GetBool("soundOption", true));
        Assert.True(WarnedAbout("Cannot write"));
    }

    /// <summary>
    /// Applies the edit to the JSON text inside the payload field and leaves the mac alone. The
    /// inequality check makes a case fail when its search text is no longer found; otherwise it
    /// would test an unchanged file.
    /// </summary>
    static string Edit(string file, Func<string, string> payloadEdit)
    {
        var root = JsonNode.Parse(file)!.AsObject();
        string payload = root["payload"]!.GetValue<string>();
        string edited = payloadEdit(payload);
        Assert.NotEqual(payload, edited);
        root["payload"] = edited;
        return root.ToJsonString();
    }

    static string EditMac(string file, Func<string, string> macEdit)
    {
        var root = JsonNode.Parse(file)!.AsObject();
        root["mac"] = macEdit(root["mac"]!.GetValue<string>());
        return root.ToJsonString();
    }

    static string Remove(string file, string field)
    {
        var root = JsonNode.Parse(file)!.AsObject();
        root.Remove(field);
        return root.ToJsonString(new JsonSerializerOptions());
    }
}
