/*
 * Launches the game in this process on folders it must refuse and checks the exit code, the
 * message on standard error and that standard output stays empty. Unusable builds the bad path for
 * each kind, and Launch captures both streams. A last test holds a claim on a good folder while a
 * second game tries it, then releases the claim and starts a game there.
 */
namespace DragRacer.Tests;

/// <summary>A data folder the game cannot keep progress in is refused loudly in every mode, autoplay included.</summary>
public class DataFolderTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("dragracer-datafolder-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    static (int Code, string Output, string Errors) Launch(LaunchOptions options)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameLauncher.Run(options, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    public static TheoryData<string, bool> Modes => new()
    {
        { "a file", true }, { "a file", false },
        { "inside a file", true },
        { "a 5,000-character path", true }, { "a 5,000-character path", false },
    };

    /// <summary>
    /// Writes the file "taken" whatever the kind, since two of the three paths need it: one is that
    /// file, the other lies beneath it.
    /// </summary>
    string Unusable(string kind)
    {
        string file = Path.Combine(root, "taken");
        File.WriteAllText(file, "not a folder");
        // The long path repeats 200 letters and a slash 25 times, 5,025 characters on top of the
        // root.
        return kind switch
        {
            "a file" => file,
            "inside a file" => Path.Combine(file, "data"),
            "a 5,000-character path" => Path.Combine(root, string.Concat(Enumerable.Repeat(new string('d', 200) + "/", 25))),
            _ => throw new ArgumentException(kind),
        };
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void An_unusable_data_folder_is_reported_on_standard_error_with_a_failing_exit_code(string kind, bool autoplay)
    {
        // Without autoplay the run is bounded by five frames, so it would still end if the folder
        // were wrongly accepted.
        var options = autoplay
            ? new LaunchOptions { Headless = true, Autoplay = 1, Seed = 1, DataDir = Unusable(kind) }
            : new LaunchOptions { Headless = true, Frames = 5, Seed = 1, DataDir = Unusable(kind) };

        var (code, output, errors) = Launch(options);

        Assert.Equal(GameLauncher.DataFolderExitCode, code);
        Assert.Contains("data folder", errors);
        Assert.Equal("", output);
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_so_and_exits_non_zero()
    {
        string dir = Path.Combine(root, "shared");
        // The claim lasts to the end of this block, so the refused launch must stay inside it and
        // the successful one after it.
        using (DataFolder.Claim(dir))
        {
            var (code, output, errors) = Launch(new LaunchOptions { Headless = true, Autoplay = 1, Seed = 1, DataDir = dir });
            Assert.Equal(GameLauncher.DataFolderExitCode, code);
            Assert.Contains("Another DragRacer game is running", errors);
            Assert.Equal("", output);
            // The refusal has to come before any progress is written into the other game's folder.
            Assert.False(File.Exists(Path.Combine(dir, "progress.json")));
        }
        // Released with the first game: the folder is usable again.
        Assert.Equal(0, Launch(new LaunchOptions { Headless = true, Frames = 5, Seed = 1, DataDir = dir }).Code);
    }
}
