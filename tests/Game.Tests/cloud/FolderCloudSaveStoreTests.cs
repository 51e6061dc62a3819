/*
 * Uses the folder store directly, without a game: open a name, commit bytes with the metadata that
 * Open returned, and read them back. Each commit carries a played time, and the copy with the most
 * of it is kept, even when two stores write at once. Refused names, oversized data and damaged
 * files are reported through the status, so the tests check that rather than exceptions. Store
 * builds a new instance on the same folder each time, which shows what was kept on disk.
 */
using RoomService.SavedGames;
namespace Game.Tests.cloud;

public sealed class FolderCloudSaveStoreTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("dragracer-folder-store-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// The store gets a subfolder, so a name such as ../outside would land in dir itself, where the
    /// test of refused names looks for files.
    /// </summary>
    FolderCloudSaveStore Store() => new(Path.Combine(dir, "cloud"));

    /// <summary>
    /// The fill byte marks whose data was kept when several commits compete.
    /// </summary>
    static byte[] Bytes(int n, byte fill = 7) => Enumerable.Repeat(fill, n).ToArray();

    [Fact]
    public async Task A_saved_game_reads_back_as_committed_and_a_new_one_opens_empty()
    {
        var store = Store();
        var (status, game) = await store.Open("slot");
        Assert.Equal(SavedGameRequestStatus.Success, status);
        Assert.Equal(0, game!.Length);
        // A name without a save opens with success and length 0, and reading it gives an empty
        // array, not null.
        Assert.Empty((await store.Read(game)).data!);

        var (written, meta) = await store.Commit(game, TimeSpan.FromMinutes(3), "100 credits and 1 wins", Bytes(300));
        Assert.Equal(SavedGameRequestStatus.Success, written);
        Assert.Equal(300, meta!.Length);

        var (_, again) = await Store().Open("slot");
        Assert.Equal("100 credits and 1 wins", again!.Description);
        Assert.Equal(TimeSpan.FromMinutes(3), again.TotalTimePlayed);
        Assert.Equal(Bytes(300), (await Store().Read(again)).data);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("name with spaces")]
    public async Task A_name_that_is_not_a_plain_file_name_is_refused(string name)
    {
        var store = Store();
        Assert.Equal(SavedGameRequestStatus.BadInputError, (await store.Open(name)).status);
        // Open refuses the name and so gives no usable metadata; building it by hand lets Commit's
        // own check be reached.
        var game = new SavedGameMetadata(name, "", TimeSpan.Zero, DateTimeOffset.UtcNow, 0);
        Assert.Equal(SavedGameRequestStatus.BadInputError, (await store.Commit(game, TimeSpan.Zero, "", Bytes(4))).status);
        Assert.Empty(Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task A_save_larger_than_any_career_is_refused()
    {
        var store = Store();
        var (_, game) = await store.Open("slot");
        // One byte over the limit is the smallest size that has to be refused.
        Assert.Equal(SavedGameRequestStatus.BadInputError, (await store.Commit(game!, TimeSpan.Zero, "", Bytes(SavedGameFile.MaxDataBytes + 1))).status);
    }

    [Fact]
    public async Task The_copy_with_more_played_time_wins()
    {
        var store = Store();
        var (_, game) = await store.Open("slot");
        await store.Commit(game!, TimeSpan.FromHours(2), "long career", Bytes(10, 1));
        // A commit that loses still answers Success. Only the returned metadata tells the caller
        // which copy was kept, here the one of two hours with fill byte 1.
        var (status, kept) = await store.Commit(game!, TimeSpan.FromHours(1), "short career", Bytes(10, 2));
        Assert.Equal(SavedGameRequestStatus.Success, status);
        Assert.Equal("long career", kept!.Description);
        Assert.Equal(Bytes(10, 1), (await store.Read(kept)).data);

        await store.Commit(game!, TimeSpan.FromHours(3), "longer career", Bytes(10, 3));
        Assert.Equal(Bytes(10, 3), (await store.Read(game!)).data);
    }

    [Fact]
    public async Task Two_games_writing_at_once_leave_one_whole_saved_game_the_longest_played()
    {
        // Two stores on one folder stand for two games (or two computers behind a sync tool).
        var first = Store();
        var second = Store();
        var (_, game) = await first.Open("slot");
        // Select is lazy, so the commits start when WhenAll walks the sequence, none waiting for
        // the one before. Even numbers go to the first store and odd ones to the second. Save i
        // has i seconds played, so save 40 must remain whatever the order in which they finish.
        var writes = Enumerable.Range(1, 40).Select(i =>
            (i % 2 == 0 ? first : second).Commit(game!, TimeSpan.FromSeconds(i), $"save {i}", Bytes(2000, (byte)i)));
        var results = await Task.WhenAll(writes);
        Assert.All(results, r => Assert.Equal(SavedGameRequestStatus.Success, r.status));
        var (_, final) = await first.Open("slot");
        Assert.Equal("save 40", final!.Description);
        // Each save is filled with its own number, so a file mixed from two writes would not be
        // 2000 bytes of 40.
        Assert.Equal(Bytes(2000, 40), (await second.Read(final)).data);
        Assert.Single(Directory.EnumerateFiles(Path.Combine(dir, "cloud"), "*.savedgame"));
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(dir, "cloud"), "*.tmp"));
    }

    [Theory]
    [InlineData("cut off")]
    [InlineData("bit flipped")]
    [InlineData("not json")]
    public async Task A_damaged_saved_game_fails_to_read_and_the_next_commit_replaces_it(string damage)
    {
        var store = Store();
        var (_, game) = await store.Open("slot");
        await store.Commit(game!, TimeSpan.FromHours(5), "good", Bytes(500, 9));
        string path = Path.Combine(dir, "cloud", "slot.savedgame");
        var bytes = File.ReadAllBytes(path);
        // Half the file is lost, one bit changes while the length stays the same, or the content
        // is replaced altogether.
        switch (damage)
        {
            case "cut off": bytes = bytes[..(bytes.Length / 2)]; break;
            case "bit flipped": bytes[bytes.Length - 40] ^= 0x04; break;
            case "not json": bytes = "\u0000\u0001binary"u8.ToArray(); break;
        }
        File.WriteAllBytes(path, bytes);

        // Open still succeeds on a damaged file; the damage is reported by Read.
        var (opened, damaged) = await store.Open("slot");
        Assert.Equal(SavedGameRequestStatus.Success, opened);
        Assert.Equal(SavedGameRequestStatus.InternalError, (await store.Read(damaged!)).status);
        // One minute would lose to the five hours committed before, but a damaged copy does not
        // take part in that comparison, so the new save is kept.
        await store.Commit(damaged!, TimeSpan.FromMinutes(1), "fresh", Bytes(20, 1));
        Assert.Equal(Bytes(20, 1), (await store.Read(damaged!)).data);
    }
}
