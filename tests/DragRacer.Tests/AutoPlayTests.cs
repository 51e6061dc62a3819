using System.Text.Json;
using Engine;

namespace DragRacer.Tests;

/// <summary>The scripted player, run in-process through the launcher exactly as <c>--headless --autoplay N</c> runs it.</summary>
public class AutoPlayTests
{
    static readonly string[] Keys = ["track", "round", "level", "rt", "et", "mph", "opponentRt", "opponentEt", "won", "disqualified", "credits", "sixtyFt", "eighthEt", "eighthMph"];

    internal sealed record Run(int ExitCode, string[] Lines, string Errors);

    internal static Run AutoPlay(int races, int seed, string? dataDir = null, int? frames = null, Action<Runtime>? moreDrivers = null)
    {
        dataDir ??= Directory.CreateTempSubdirectory("dragracer-autoplay-").FullName;
        var options = new LaunchOptions { Headless = true, Autoplay = races, Seed = seed, DataDir = dataDir, Frames = frames };
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameLauncher.Run(options, output, errors, moreDrivers);
        return new Run(code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    /// <summary>Notes whether the track menu was ever shown, and whether a menu was still up while a car raced.</summary>
    sealed class MenuWatcher : Component
    {
        public bool sawTrackMenu, menuOverRace;

        protected override void Update()
        {
            var ui = UIManager.Instance;
            var gm = GameManager.Instance;
            if (ui == null || gm == null) return;
            sawTrackMenu |= ui.tracksMenu?.isOpen == true;
            if (gm.gameState is GameMode.burnout or GameMode.green or GameMode.racing)
                menuOverRace |= ui.mainMenu?.isOpen == true || ui.tracksMenu?.isOpen == true;
        }
    }

    static MenuWatcher Watch(Runtime _)
    {
        var go = new GameObject("menu watcher");
        go.DontDestroyOnLoad();
        return go.AddComponent<MenuWatcher>();
    }

    [Fact]
    public void A_new_install_goes_through_its_tutorial_then_prints_one_line_of_figures_a_race()
    {
        MenuWatcher? menus = null;
        var run = AutoPlay(3, seed: 11, moreDrivers: rt => menus = Watch(rt));
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Errors);
        Assert.Equal(3, run.Lines.Length);
        // After the tutorial the races are entered through the main and track menus, which are gone once a car moves.
        Assert.True(menus!.sawTrackMenu);
        Assert.False(menus.menuOverRace);
        int credits = 0;
        foreach (var text in run.Lines)
        {
            using var json = JsonDocument.Parse(text);
            Assert.Equal(Keys, json.RootElement.EnumerateObject().Select(p => p.Name));
            var line = RaceLine.Parse(text)!;
            Assert.InRange(line.round, 1, 4);
            // The CPU car does not steer: now and then it scrapes a wall and comes in late, or not at all.
            if (line.opponentEt is double opponentEt) Assert.InRange(opponentEt, 3, 20);
            if (!line.disqualified)
            {
                // Launched after the green (0.2 s after the ambers), never before it.
                Assert.InRange(line.rt!.Value, 0.2, 1);
                Assert.InRange(line.et!.Value, 3, 10);
                Assert.InRange(line.mph!.Value, 120, 400);
            }
            Assert.True(line.credits >= credits, "credits went down without a purchase");
            credits = line.credits;
        }
    }

    [Fact]
    public void The_same_seed_on_fresh_data_folders_repeats_the_run_and_another_seed_does_not()
    {
        var first = AutoPlay(3, seed: 7);
        var again = AutoPlay(3, seed: 7);
        var other = AutoPlay(3, seed: 8);
        Assert.Equal(first.Lines, again.Lines);
        Assert.NotEqual(first.Lines, other.Lines);
    }

    [Fact]
    public void A_second_run_on_the_same_data_folder_carries_on_the_career()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-autoplay-").FullName;
        var before = AutoPlay(2, seed: 3, dir);
        // The game let go of the folder with its last save in place, none still on its way.
        Assert.False(File.Exists(Path.Combine(dir, FileSecurePreferences.DefaultFileName + ".tmp")));
        var after = AutoPlay(1, seed: 3, dir);
        Assert.Equal(0, after.ExitCode);
        var last = RaceLine.Parse(before.Lines[^1])!;
        var next = RaceLine.Parse(after.Lines[0])!;
        // The tournament goes on where it stood (a win moves on a round, anything else starts over)
        // and the credits were kept.
        int round = last.won ? last.round % 4 + 1 : 1;
        Assert.Equal(round, next.round);
        Assert.True(next.credits >= last.credits);
    }

    /// <summary>Stops the game clock at the green, as a game that hangs mid-race would.</summary>
    sealed class FreezeAtTheGreen : Component
    {
        protected override void Update()
        {
            if (GameManager.Instance?.gameState == GameMode.green) Time.timeScale = 0;
        }
    }

    [Fact]
    public void A_race_that_never_ends_stops_the_run_with_a_reason_and_a_failing_exit_code()
    {
        var run = AutoPlay(2, seed: 1, moreDrivers: _ =>
        {
            var go = new GameObject("freezer");
            go.DontDestroyOnLoad();
            go.AddComponent<FreezeAtTheGreen>();
        });
        Assert.NotEqual(0, run.ExitCode);
        Assert.Empty(run.Lines);
        Assert.Contains("race 1 of 2 did not reach its result", run.Errors);
        Assert.Contains("watching the tree", run.Errors);
    }

    [Fact]
    public void A_run_cut_short_by_its_frame_limit_says_so_and_fails()
    {
        var run = AutoPlay(5, seed: 1, frames: 600);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("stopped after 0 of 5 races", run.Errors);
    }

    /// <summary>The first won final asks for a review; the scripted player declines and races on into the next level.</summary>
    [Fact]
    public void Past_the_first_final_the_review_question_is_answered_and_the_career_goes_on()
    {
        var run = AutoPlay(7, seed: 1);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal(7, run.Lines.Length);
    }

    /// <summary>A damaged file found while the stores open is set aside, and game.log says so even under autoplay.</summary>
    [Fact]
    public void A_file_set_aside_at_start_is_written_in_the_log_file()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-damaged-").FullName;
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{ not json");
        var run = AutoPlay(1, seed: 2, dataDir: dir);
        Assert.Equal(0, run.ExitCode);
        string log = File.ReadAllText(Path.Combine(dir, "game.log"));
        Assert.Contains("preferences.json is damaged", log);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Two whole games in one process, stepped frame about frame on one thread, each on its own data
    /// folder: each races its CPU opponent through the panels to the results and prints exactly
    /// what the same seed prints alone, so neither game's random draws, saves or menus leak into the other.
    /// </summary>
    [Fact]
    public void Two_games_stepped_in_turn_each_print_what_a_single_game_with_their_seed_prints()
    {
        int[] seeds = [5, 8];
        const int Races = 4;
        var hosts = new GameHost[2];
        var outputs = new StringWriter[2];
        var players = new AutoPlayer?[2];
        var dirs = new string[2];
        try
        {
            for (int i = 0; i < 2; i++)
            {
                int me = i;
                dirs[i] = Directory.CreateTempSubdirectory("dragracer-two-games-").FullName;
                var options = new LaunchOptions { Headless = true, Autoplay = Races, Seed = seeds[i], DataDir = dirs[i] };
                outputs[i] = new StringWriter();
                hosts[i] = new GameHost();
                hosts[i].Runtime.Render.NeverDrawn = true;
                GameLauncher.Prepare(hosts[i].Runtime, options, dirs[i]);
                hosts[i].Start(GameLauncher.CreateGame(options, outputs[i], outputs[i], (_, p) => players[me] = p));
            }
            for (int frame = 0; frame < 200_000 && !players.All(p => p!.Finished || p.Failure != null); frame++)
                foreach (var h in hosts) h.RunFrame();

            for (int i = 0; i < 2; i++)
            {
                Assert.True(players[i]!.Finished, $"game {i}: {players[i]!.Failure ?? "did not finish"}");
                var alone = AutoPlay(Races, seeds[i]);
                Assert.Equal(0, alone.ExitCode);
                Assert.Equal(alone.Lines, outputs[i].ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.True(File.Exists(Path.Combine(dirs[i], "game.log")));
            }
            Assert.NotEqual(outputs[0].ToString(), outputs[1].ToString());
        }
        finally
        {
            foreach (var h in hosts) h?.Dispose();
            foreach (var d in dirs) if (d != null) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
