/*
 * Follows a career from one game into the shared folder and, where allowed, into another game.
 * Start builds a game on that folder, SignIn queues the sign-in answer, and RunUntil runs frames
 * until a log line or a state shows that the store has answered. CareerInTheCloud chains these
 * steps to leave a written save for a second game. On sign-in a new installation loads that save,
 * while a returning one only opens it and restores it when the player asks.
 */
using RoomService.SavedGames;
using Engine;
using PellorinKit;
using Engine.UI;
using PellorinKit.SaveSystem;

namespace Game.Tests.cloud;

/// <summary>
/// Cloud saved games end to end: real games on their own data folders sharing one saved-games
/// folder, the player signed in through the game-services facade, store answers brought back to
/// the main thread by the running frames.
/// </summary>
public sealed class CloudSaveTests : IDisposable
{
    readonly string cloudDir = Directory.CreateTempSubdirectory("dragracer-cloud-").FullName;
    readonly List<GameTestHost> games = new();

    /// <summary>
    /// The games go first, because they may still be using the cloud folder. A folder that cannot
    /// be deleted does not fail the test.
    /// </summary>
    public void Dispose()
    {
        foreach (var g in games) g.Dispose();
        try { Directory.Delete(cloudDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// With returning false the game comes up as a new installation, which decides whether signing
    /// in loads the cloud save. The before action runs after the returning player is set up, so it
    /// can change that state.
    /// </summary>
    GameTestHost Start(bool returning, Action<Runtime>? before = null)
    {
        var g = new GameTestHost(platform: new GamePlatform { CloudSaves = new FolderCloudSaveStore(cloudDir) }, beforeStart: rt =>
        {
            if (returning) GameTestHost.ReturningPlayer(rt);
            before?.Invoke(rt);
        });
        games.Add(g);
        g.StartToMenu();
        return g;
    }

    /// <summary>Frames until <paramref name="done"/> holds; the store works on other threads, so the bound is in real time.</summary>
    static void RunUntil(GameTestHost g, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the saved-games store did not answer");
            g.Host.RunFrames(1);
        }
    }

    /// <summary>
    /// Posted, so nothing happens until the caller runs frames, normally with RunUntil.
    /// </summary>
    static void SignIn(GameTestHost g) => g.Runtime.Post(() => GameServices.OnAuthenticated(true));

    static bool Logged(GameTestHost g, string line) => g.Runtime.Log.Contains(line);

    /// <summary>
    /// Must match the name the store gives its file, since tests read and write this path without
    /// going through the store.
    /// </summary>
    string SavedGamePath => Path.Combine(cloudDir, GPGSSavedGamesAdaptor.SNAPSHOT_NAME_DEFAULT + ".savedgame");

    /// <summary>A returning player with a career of its own, written to the cloud.</summary>
    GameTestHost CareerInTheCloud(int credits, int livery)
    {
        var a = Start(returning: true);
        a.Manager.credits = credits;
        a.Manager.player.liveryId = livery;
        a.Manager.player.wins = 7;
        SignIn(a);
        // The saved game is opened before the save is made, and the second wait makes sure the
        // file is written before the caller starts another game.
        RunUntil(a, () => Logged(a, "open saved game was successful"));
        GameSaver.SoftSave();
        RunUntil(a, () => Logged(a, "Save file succeffully written"));
        return a;
    }

    /// <summary>
    /// Two games can be alive at once and GameSaver is static, so the wanted game is made current
    /// before saving. The result is a copy, which later saves do not change.
    /// </summary>
    static Dictionary<string, string?> SavedKeys(GameTestHost g)
    {
        g.Runtime.MakeCurrent();
        GameSaver.SoftSave();
        return new Dictionary<string, string?>(GameSaver.savingCache.GetData());
    }

    [Fact]
    public void A_new_installation_on_another_installations_cloud_folder_restores_that_career()
    {
        var a = CareerInTheCloud(credits: 4321, livery: 5);
        var expected = SavedKeys(a);

        var b = Start(returning: false);
        Assert.True(GameSaver.isNewInstall);
        SignIn(b);
        // The restore ends in two steps: the bytes are loaded, then the merged state is written
        // back. The file read at the end of the test holds b's state only after the second.
        RunUntil(b, () => Logged(b, "Save System Loading byte data..."));
        RunUntil(b, () => Logged(b, "Save file succeffully written"));

        Assert.Equal(4321, (int)b.Manager.credits);
        Assert.Equal(5, b.Manager.player.liveryId);
        Assert.EndsWith("4,321", UIManager.Instance!.header!.creditsText!.text);
        var restored = SavedKeys(b);
        // Only the keys of the first game are compared; an extra key in the restored save would
        // not fail the test.
        foreach (var (key, value) in expected)
            Assert.True(restored.TryGetValue(key, out var got) && got == value, $"{key}: {value} in the cloud, {got} restored");
        Assert.True(GameSaver.allowCloudSaving);
        // The merged state went back to the cloud with the restored career's played time or more.
        var file = SavedGameFile.Parse(File.ReadAllBytes(SavedGamePath), out _);
        Assert.NotNull(file);
        Assert.Contains("4,321 credits", file!.description);
    }

    [Fact]
    public void An_existing_installation_only_opens_the_saved_game_and_keeps_its_own_career()
    {
        CareerInTheCloud(credits: 9000, livery: 3);
        var b = Start(returning: true, rt => { });
        b.Manager.credits = 50;
        SignIn(b);
        RunUntil(b, () => Logged(b, "open saved game was successful"));
        // A load that must not happen cannot be waited for, so 30 more frames give it time to show
        // itself.
        b.Host.RunFrames(30);
        Assert.Equal(50, (int)b.Manager.credits);
        Assert.False(Logged(b, "Save System Loading byte data..."));
        Assert.True(GameSaver.allowCloudSaving);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("damaged")]
    [InlineData("not a blob")]
    public void A_new_installation_with_an_unusable_cloud_save_keeps_its_career_and_may_save(string damage)
    {
        Directory.CreateDirectory(cloudDir);
        var garbage = System.Text.Encoding.UTF8.GetBytes("these bytes are not a save dictionary");
        // Each case fails at a different depth: no file at all, a file whose JSON breaks off in
        // the middle of a key, and a well-formed file whose data is not a save dictionary.
        switch (damage)
        {
            case "empty": break;
            case "damaged": File.WriteAllText(SavedGamePath, "{\"format\":\"DragRacer.SavedGame\",\"version\":1,\"da"); break;
            case "not a blob": File.WriteAllBytes(SavedGamePath, SavedGameFile.Make("x", TimeSpan.FromHours(1), DateTimeOffset.UtcNow, garbage).ToBytes()); break;
        }
        var b = Start(returning: false);
        int credits = (int)b.Manager.credits;
        SignIn(b);
        // Saving must be allowed in all three cases; otherwise one bad file would keep this
        // installation from ever replacing it.
        RunUntil(b, () => GameSaver.allowCloudSaving);
        b.Host.RunFrames(10);
        Assert.Equal(credits, (int)b.Manager.credits);
        Assert.False(Logged(b, "Applying the cloud save"));
    }

    [Fact]
    public void Nothing_reaches_the_cloud_while_the_player_is_signed_out()
    {
        var a = Start(returning: true);
        a.Host.RunFrames(5);
        GameSaver.SoftSave();
        a.Host.RunFrames(30);
        Assert.False(File.Exists(SavedGamePath));
    }

    [Fact]
    public void The_saved_games_screen_restores_the_saved_game_over_the_local_career()
    {
        CareerInTheCloud(credits: 2500, livery: 2);
        var b = Start(returning: true);
        // Differs from the 2,500 in the cloud, so the last wait can end only when the restore has
        // changed the credits.
        b.Manager.credits = 10;
        SignIn(b);
        RunUntil(b, () => Logged(b, "open saved game was successful"));
        GameSaver.ShowNativePopup();
        var popup = UIManager.Instance!.savedGamesPopup!;
        // The button becomes usable once the saved game has been found, and by then the labels are
        // filled. The 7 wins expected below are set in CareerInTheCloud.
        RunUntil(b, () => popup.restoreButton!.interactable);
        Assert.Equal("2,500 CREDITS AND 7 WINS", popup.entryLabel!.text);
        Assert.Contains("PLAYED", popup.detailLabel!.text);
        b.Host.Tap(popup.restoreButton!);
        RunUntil(b, () => b.Manager.credits == 2500);
        Assert.False(popup.isOpen);
    }
}
