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
