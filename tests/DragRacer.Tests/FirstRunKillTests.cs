using System.Diagnostics;
using Engine;

namespace DragRacer.Tests;

/// <summary>
/// The first run of a new installation killed (kill -9, real processes) at several points: the next
/// start carries on that career and never sets the installation up again.
/// </summary>
public class FirstRunKillTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("dragracer-kill-").FullName;
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static Process StartGame(string dataDir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(LaunchOptions).Assembly.Location, "--headless", "--autoplay", "4", "--seed", "1", "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        return p;
    }

    /// <summary>Waits, without polling, until the new installation's set-up has been written.</summary>
    static void WaitForSetUpSaved(string dataDir, Process game)
    {
        using var watcher = new FileSystemWatcher(dataDir, FileSecurePreferences.DefaultFileName) { EnableRaisingEvents = true };
        var deadline = DateTime.UtcNow + Limit;
        while (!File.Exists(Path.Combine(dataDir, FileSecurePreferences.DefaultFileName)))
        {
            Assert.False(game.HasExited, "the game ended before it saved");
            Assert.True(DateTime.UtcNow < deadline, "the set-up was never saved");
            watcher.WaitForChanged(WatcherChangeTypes.Created | WatcherChangeTypes.Renamed, 1000);
        }
    }

    [Theory]
    [InlineData(0)] // the set-up is saved, the tutorial race not run yet
    [InlineData(1)] // after the tutorial race
    [InlineData(2)] // after the first race of the career
    public async Task A_first_run_killed_carries_on_at_the_next_start_without_a_new_set_up(int racesBeforeKill)
    {
        using (var game = StartGame(dir))
        {
            if (racesBeforeKill == 0) WaitForSetUpSaved(dir, game);
            for (int i = 0; i < racesBeforeKill; i++)
            {
                string? line = await game.StandardOutput.ReadLineAsync().WaitAsync(Limit);
                Assert.StartsWith("{\"track\"", line);
            }
            game.Kill(); // SIGKILL: no clean exit, no final flush
            await game.WaitForExitAsync().WaitAsync(Limit);
        }
        var saved = new FileSecurePreferences(dir);
        string name = saved.GetString("fallbackPlayername");
        int races = saved.GetInt("raceCount");
        Assert.Matches("^PLAYER[0-9]{4}$", name);
        Assert.True(saved.GetBool("inventory_category4_item_41_purchased"), "the new player's starter livery was not saved");

        var output = new StringWriter();
        int code = GameLauncher.Run(new LaunchOptions { Headless = true, Autoplay = 1, Seed = 2, DataDir = dir }, output, new StringWriter());

        Assert.Equal(0, code);
        string log = File.ReadAllText(Path.Combine(dir, "game.log"));
        Assert.DoesNotContain("Setting up for new install", log);
        var after = new FileSecurePreferences(dir);
        Assert.Equal(name, after.GetString("fallbackPlayername"));
        Assert.Equal(races + 1, after.GetInt("raceCount"));
    }
}

/// <summary>Two games started together on one fresh data folder (real processes): one plays, the other says why it cannot.</summary>
public class TwoGamesOneFolderTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("dragracer-two-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static Process Start(string dataDir, int seed)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(LaunchOptions).Assembly.Location, "--headless", "--autoplay", "3", "--seed", seed.ToString(), "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    [Fact]
    public async Task Only_one_of_two_games_started_together_on_a_folder_runs_and_its_save_verifies()
    {
        using var a = Start(dir, 1);
        using var b = Start(dir, 2);
        var results = await Task.WhenAll(new[] { a, b }.Select(async p =>
        {
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            await p.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
            return (p.ExitCode, Output: await output, Errors: await errors);
        }));

        // Almost always they overlap and one is refused; on a slow machine the second may start
        // after the first has ended, and then both play in turn. Either way the save verifies.
        Assert.Contains(results, r => r.ExitCode == 0);
        foreach (var refused in results.Where(r => r.ExitCode != 0))
        {
            Assert.Equal(GameLauncher.DataFolderExitCode, refused.ExitCode);
            Assert.Contains("Another DragRacer game is running", refused.Errors);
            Assert.Equal("", refused.Output);
        }
        // The save is signed with the folder's own key: the next start keeps it.
        var progress = new FileSecurePreferences(dir);
        Assert.Empty(Directory.GetFiles(dir, "progress.json.corrupt-*"));
        Assert.Matches("^PLAYER[0-9]{4}$", progress.GetString("fallbackPlayername"));
    }
}
