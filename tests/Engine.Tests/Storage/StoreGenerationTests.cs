/*
 * Damages the files that FilePreferences and FileSecurePreferences leave on disk, then opens the
 * stores again to see which generation loads and what Notices says. SaveTwoGenerations prepares
 * the usual state, with different values in the newest file and in its .bak, so the number read
 * back tells which of them was used. Damage and ReplaceFirst then spoil one file in a chosen way.
 * The tests use the real disk throughout, and the static log is emptied before each one.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Storage;

/// <summary>
/// Both stores keep the previous good generation of their file beside it, fall back to it when the
/// newest is damaged or gone, and tell the player in plain words what happened.
/// </summary>
public class StoreGenerationTests : IDisposable
{
    const string Progress = FileSecurePreferences.DefaultFileName;
    const string Key = FileSecurePreferences.DefaultKeyFileName;
    const string Settings = FilePreferences.DefaultFileName;
    readonly TempFolder folder = new();

    public StoreGenerationTests() => Log.Clear();
    public void Dispose() => folder.Dispose();

    FileSecurePreferences OpenProgress(string? dir = null) => new(dir ?? folder.Path);
    FilePreferences OpenSettings() => new(folder.Path);

    /// <summary>Two saves: 100 credits, then 200; the file holds 200, its previous generation 100.</summary>
    void SaveTwoGenerations()
    {
        var store = OpenProgress();
        store.SetInt("credits", 100);
        store.Save();
        store.SetInt("credits", 200);
        store.Save();
        // The settings follow the same pattern: camMode 2 in the newest file, 1 in the previous
        // generation.
        var prefs = OpenSettings();
        prefs.SetInt("camMode", 1);
        prefs.Save();
        prefs.SetInt("camMode", 2);
        prefs.Save();
    }

    /// <summary>
    /// Spoils one file in the named way. The directory case puts a folder with something in it at
    /// the path, so neither reading nor deleting it as a file can work. The random case has a fixed
    /// seed, so each run writes the same 300 bytes. An unknown name throws, so a misspelt case
    /// cannot pass unnoticed.
    /// </summary>
    static void Damage(string path, string how)
    {
        byte[] bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "delete": File.Delete(path); break;
            case "directory": File.Delete(path); Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "truncate": File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]); break;
            case "random": File.WriteAllBytes(path, new Random(5).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 300)); break;
            // A byte that is not UTF-8, or an escape that is half a character, inside the first string value.
            case "utf8": File.WriteAllBytes(path, ReplaceFirst(bytes, "\": \"", "\": \"\xff")); break;
            case "surrogate": File.WriteAllBytes(path, ReplaceFirst(bytes, "\": \"", "\": \"\\ud800")); break;
            default: throw new ArgumentException(how);
        }
    }

    /// <summary>
    /// Latin-1 maps each byte to the character of the same number and back, so bytes outside the
    /// match survive and \xff is written as the single byte FF. Encoding as UTF-8 would write C3 BF
    /// instead, which is valid text and no damage.
    /// </summary>
    static byte[] ReplaceFirst(byte[] bytes, string find, string with)
    {
        string text = Encoding.Latin1.GetString(bytes);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"no {find} in the file");
        return Encoding.Latin1.GetBytes(text[..at] + with + text[(at + find.Length)..]);
    }

    /// <summary>
    /// The cases are a raw byte FF, a lone high surrogate, and a lone low surrogate after good
    /// text. The JSON around them is well formed, so the fault may show only when the string itself
    /// is decoded, which must not throw out of the constructor.
    /// </summary>
    [Theory]
    [InlineData("\"\xff\"")]
    [InlineData("\"\\ud800\"")]
    [InlineData("\"ok\\udfff\"")]
    public void A_string_that_is_not_text_sets_the_settings_file_aside_instead_of_failing_the_start(string badString)
    {
        File.WriteAllBytes(folder.File(Settings), Encoding.Latin1.GetBytes(
            "{\"format\":\"DragRacer.Preferences\",\"version\":1,\"values\":{\"x\":{\"s\":" + badString + "}}}"));

        var prefs = OpenSettings();

        Assert.Equal("", prefs.GetString("x"));
        Assert.Single(folder.SetAside(Settings));
    }

    [Theory]
    [InlineData("utf8")]
    [InlineData("surrogate")]
    public void A_string_that_is_not_text_sets_the_progress_file_aside_instead_of_failing_the_start(string how)
    {
        var store = OpenProgress();
        store.SetString("playername", "Ana");
        // One save only, so there is no previous generation to fall back to and the name must read
        // as its default.
        store.Save();
        Damage(folder.File(Progress), how);

        Assert.Equal("", OpenProgress().GetString("playername"));
        Assert.Single(folder.SetAside(Progress));
    }

    [Theory]
    [InlineData("delete")]
    [InlineData("directory")]
    [InlineData("truncate")]
    [InlineData("random")]
    [InlineData("utf8")]
    [InlineData("surrogate")]
    public void A_damaged_newest_file_falls_back_to_the_previous_generation_and_the_player_is_told(string how)
    {
        SaveTwoGenerations();
        Damage(folder.File(Progress), how);
        Damage(folder.File(Settings), how);

        var store = OpenProgress();
        var prefs = OpenSettings();

        // 100 and 1 come from the first save of each store; 200 and 2 would mean the damaged file
        // was believed, 0 that the fallback failed.
        Assert.Equal(100, store.GetInt("credits"));
        Assert.Equal(1, prefs.GetInt("camMode"));
        Assert.Contains(store.Notices, n => n.Contains("progress") && n.Contains("previous save"));
        Assert.Contains(prefs.Notices, n => n.Contains("settings") && n.Contains("previous save"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("restored"));

        // The restored state is saved as the new newest file.
        store.SetInt("credits", 300);
        // Must also work when a directory stood at the file's path or the file was gone.
        store.Save();
        Assert.Equal(300, OpenProgress().GetInt("credits"));
    }

    [Fact]
    public void No_single_byte_change_to_the_progress_file_fails_the_start_or_is_believed()
    {
        SaveTwoGenerations();
        string path = folder.File(Progress);
        byte[] good = File.ReadAllBytes(path);
        // The fixed seed makes the 200 changes the same on each run, so a failure can be repeated.
        var random = new Random(13);
        for (int i = 0; i < 200; i++)
        {
            byte[] bytes = (byte[])good.Clone();
            int at = random.Next(bytes.Length);
            bytes[at] = (byte)random.Next(256);
            File.WriteAllBytes(path, bytes);

            int credits = OpenProgress().GetInt("credits");

            // The newest when the change left it equivalent (white space, an unchanged byte), else the previous save.
            Assert.True(credits is 200 or 100, $"byte {at} set to {bytes[at]}: {credits} credits");
            // The newest back for the next round (nothing was saved, so the previous generation is as it was).
            foreach (var aside in folder.SetAside(Progress)) File.Delete(aside);
            File.WriteAllBytes(path, good);
        }
    }

    [Fact]
    public void An_edited_previous_generation_is_refused_too()
    {
        SaveTwoGenerations();
        // Leaves the .bak as the only candidate, so the result depends on whether it is verified
        // as strictly as the newest file.
        File.Delete(folder.File(Progress));
        string bak = folder.File(Progress + ".bak");
        string before = File.ReadAllText(bak);
        string edited = before.Replace("{\\u0022i\\u0022:100}", "{\\u0022i\\u0022:999}").Replace("{\"i\":100}", "{\"i\":999}");
        Assert.NotEqual(before, edited);
        File.WriteAllText(bak, edited);

        var store = OpenProgress();

        Assert.Equal(0, store.GetInt("credits"));
        Assert.Contains(store.Notices, n => n.Contains("could not be restored"));
    }

    [Fact]
    public void A_write_cut_between_its_two_renames_keeps_the_newest_save()
    {
        SaveTwoGenerations();
        // The newest file was moved to the previous generation; the new one waits complete in its temporary file.
        var store = OpenProgress();
        store.SetInt("credits", 300);
        store.Save();
        // The third save left 300 in the newest file and 200 in the .bak. Moving the newest to the
        // .tmp name gives the state between the renames, where the complete temporary file must
        // win over the .bak.
        File.Move(folder.File(Progress), folder.File(Progress + ".tmp"));

        Assert.Equal(300, OpenProgress().GetInt("credits"));
    }

    [Fact]
    public void A_clean_start_tells_the_player_nothing()
    {
        SaveTwoGenerations();
        Assert.Empty(OpenProgress().Notices);
        Assert.Empty(OpenSettings().Notices);
        // A folder that does not exist yet is a first start, not a loss.
        Assert.Empty(new FileSecurePreferences(folder.File("new")).Notices);
    }

    [Theory]
    [InlineData("delete")]
    [InlineData("truncate")]
    [InlineData("random")]
    [InlineData("foreign")]
    public void Losing_or_damaging_one_key_file_keeps_the_progress(string how)
    {
        SaveTwoGenerations();
        string key = folder.File(Key);
        if (how == "foreign")
        {
            using var other = new TempFolder();
            // This key is well formed but belongs to another installation. A check of its length
            // or encoding would pass it; only trying it against the progress shows that the .bak
            // copy is the right one.
            OpenProgress(other.Path).Save();
            File.Copy(other.File(Key), key, overwrite: true);
        }
        else Damage(key, how);

        Assert.Equal(200, OpenProgress().GetInt("credits"));
        // Mended: the next start finds both copies of the key again.
        File.Delete(folder.File(Key + ".bak"));
        // With the .bak gone, the main key file alone must verify the progress, so the start
        // before has to have put the right key back into it.
        Assert.Equal(200, OpenProgress().GetInt("credits"));
    }

    [Fact]
    public void Losing_both_key_files_sets_the_progress_aside_and_says_so()
    {
        SaveTwoGenerations();
        File.Delete(folder.File(Key));
        File.Delete(folder.File(Key + ".bak"));

        var store = OpenProgress();

        // The .bak progress is intact but was made with the same lost key, so it cannot be
        // verified either: the result is 0, not 100.
        Assert.Equal(0, store.GetInt("credits"));
        Assert.Single(folder.SetAside(Progress));
        Assert.NotEmpty(store.Notices);
    }

    /// <summary>
    /// Reading rounds and does not cut off (1500.7 gives 1501), stops at the int range (1e30 gives
    /// int.MaxValue), and treats NaN as no number, so the caller's default 7 comes back.
    /// </summary>
    [Theory]
    [InlineData(1500f, 1500)]
    [InlineData(1500.7f, 1501)]
    [InlineData(-3f, -3)]
    [InlineData(1e30f, int.MaxValue)]
    [InlineData(float.NaN, 7)]
    public void An_int_stored_as_a_float_reads_as_the_nearest_int(float stored, int expected)
    {
        var store = OpenProgress();
        store.SetFloat("credits", stored);
        Assert.Equal(expected, store.GetInt("credits", 7));
    }

    /// <summary>
    /// Spaces around the number are accepted, and text that is no number gives the default 7. Both
    /// stores must agree on this, so each case runs through the two of them.
    /// </summary>
    [Theory]
    [InlineData("1500", 1500)]
    [InlineData(" -2 ", -2)]
    [InlineData("lots", 7)]
    public void An_int_stored_as_text_reads_as_its_number(string stored, int expected)
    {
        var store = OpenProgress();
        store.SetString("credits", stored);
        Assert.Equal(expected, store.GetInt("credits", 7));
        var prefs = OpenSettings();
        prefs.SetString("credits", stored);
        Assert.Equal(expected, prefs.GetInt("credits", 7));
    }
}
