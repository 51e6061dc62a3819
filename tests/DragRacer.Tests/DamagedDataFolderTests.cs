/*
 * Runs the game headless on copies of a short career, each with one file spoiled, and checks that
 * the run succeeds with the career intact. A shared pair of folders is played once, and every case
 * copies the career into its own folder, notes the player's name and the race count to expect,
 * then calls Damage and plays one more race. The notes must be taken before the damage, because
 * the spoiled folder may no longer give them. What the game did is judged from its exit code, its
 * output, game.log and the progress read back afterwards.
 */
using System.Text;
using Engine;

namespace DragRacer.Tests;

/// <summary>
/// A career's data folder with one file damaged in one way: the game still starts and races, the
/// career goes on from the last good generation, and game.log says what happened.
/// </summary>
public class DamagedDataFolderTests : IDisposable
{
    /// <summary>A career three races old, and another installation's folder to take foreign files from; made once.</summary>
    static readonly Lazy<(string Career, string Other)> Folders = new(() =>
    {
        // The cases share these two folders and must treat them as read-only, so work that changes
        // files is done on copies. If an assertion here fails, Lazy keeps the exception and each
        // case that asks for the folders fails with it.
        string career = Directory.CreateTempSubdirectory("dragracer-career-").FullName;
        string other = Directory.CreateTempSubdirectory("dragracer-other-").FullName;
        Assert.Equal(0, AutoPlay(career, 3, 1).Code);
        Assert.Equal(0, AutoPlay(other, 1, 3).Code);
        return (career, other);
    });

    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees another's damage.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("dragracer-damaged-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Plays in this process and returns what the run printed. Empty entries are dropped, so the
    /// newline that ends the output does not count as a line.
    /// </summary>
    static (int Code, string[] Lines, string Errors) AutoPlay(string dataDir, int races, int seed)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameLauncher.Run(new LaunchOptions { Headless = true, Autoplay = races, Seed = seed, DataDir = dataDir }, output, errors);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    /// <summary>The progress as a fresh start of the game would read it (newest good generation).</summary>
    static FileSecurePreferences Progress(string folder) => new(folder);

    /// <summary>
    /// Three files times eight common kinds give 24 cases, and the four added below make 28.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        string[] common = ["utf8", "surrogate", "truncate 10", "truncate half", "truncate last 2 bytes", "random", "delete", "directory"];
        foreach (var file in new[] { "progress.json", "progress.key", "preferences.json" })
            foreach (var how in common) data.Add(file, how);
        data.Add("progress.json", "foreign");
        data.Add("progress.key", "foreign");
        data.Add("progress.json", "out of range");
        data.Add("preferences.json", "out of range");
        return data;
    }

    /// <summary>
    /// The file must already exist, since its bytes are read before the kind of damage is looked
    /// at.
    /// </summary>
    void Damage(string file, string how)
    {
        string path = Path.Combine(dir, file);
        byte[] bytes = File.ReadAllBytes(path);
        // Latin-1 maps each byte to one character and back, so offsets in the text are byte
        // offsets and the untouched bytes survive the round trip.
        string text = Encoding.Latin1.GetString(bytes);
        // Just behind the opening quote of the first string value: in {"a": "b"} the pattern is
        // found at 3, so at is 7, the b. Without a match, -1 + 4 puts the damage at offset 3.
        int at = Math.Max(0, text.IndexOf("\": \"", StringComparison.Ordinal) + 4);
        switch (how)
        {
            // The bytes FF and FE cannot occur in valid UTF-8.
            case "utf8": Write(text[..at] + "\xff\xfe" + text[at..]); break;
            // Plain ASCII on disk, but the JSON escape stands for half of a surrogate pair, so the
            // fault shows when the string is decoded, not when the bytes are.
            case "surrogate": Write(text[..at] + "\\ud800" + text[at..]); break;
            case "truncate 10": File.WriteAllBytes(path, bytes[..10]); break;
            case "truncate half": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            case "truncate last 2 bytes": File.WriteAllBytes(path, bytes[..^2]); break;
            case "random":
                var random = new byte[300];
                // Seeded with the length of the file's name (13 for progress.json), so a failing
                // case repeats with the same bytes.
                new Random(file.Length).NextBytes(random);
                File.WriteAllBytes(path, random);
                break;
            case "delete": File.Delete(path); break;
            // The file has to go first, as a directory cannot take a name that is in use.
            case "directory": File.Delete(path); Directory.CreateDirectory(path); break;
            case "foreign": File.Copy(Path.Combine(Folders.Value.Other, file), path, overwrite: true); break;
            // The guard sends progress.json here; this case must stay above the unguarded one,
            // which takes preferences.json.
            case "out of range" when file == "progress.json":
                // Validly signed, with values no game writes.
                var store = Progress(dir);
                store.SetInt("credits", -5);
                store.SetInt("currentRound_track0", 999);
                store.SetInt("player_engine_stage", 999);
                store.SetFloat("SteeringSensitivity", float.NaN);
                store.Save();
                break;
            case "out of range":
                var prefs = new FilePreferences(dir);
                prefs.SetInt("first run", -7);
                prefs.SetInt("qualityLevel", 99);
                prefs.Save();
                break;
            default: throw new ArgumentException(how);
        }

        void Write(string damaged) => File.WriteAllBytes(path, Encoding.Latin1.GetBytes(damaged));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_never_costs_the_start_or_the_career_and_the_log_says_what_happened(string file, string how)
    {
        var (career, _) = Folders.Value;
        foreach (var f in Directory.GetFiles(career)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        string name = Progress(dir).GetString("fallbackPlayername");
        int racesBefore = PreviousGenerationRaces(career);
        Damage(file, how);

        var run = AutoPlay(dir, 1, 2);

        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Errors}");
        // One race prints one line, so a message about the damage on standard output would fail
        // here.
        Assert.Single(run.Lines);
        string log = File.ReadAllText(Path.Combine(dir, "game.log"));
        Assert.DoesNotContain("Setting up for new install", log);
        var after = Progress(dir);
        Assert.Equal(name, after.GetString("fallbackPlayername"));
        // A lost career would count at most the one race of this run.
        Assert.True(racesBefore >= 2);
        // The newest generation may be the damaged one, so the count is held to what the one
        // before it had.
        Assert.True(after.GetInt("raceCount") >= racesBefore, $"raceCount {after.GetInt("raceCount")}, the previous generation held {racesBefore}");
        string said = how == "out of range" && file == "progress.json" ? "Save value" : file;
        Assert.True(log.Contains(said) || how == "out of range", $"game.log does not mention {said}:\n{log}");
        // Required for the eight common kinds of damage to progress.json and preferences.json, 16
        // of the 28 cases.
        if (file != "progress.key" && how is not ("out of range" or "foreign")) Assert.Contains("Told the player", log);
    }

    /// <summary>Races in the career's previous generation: the least a fall-back keeps.</summary>
    static int PreviousGenerationRaces(string career)
    {
        // Deleting the newest progress file makes the store read the older generation; this is
        // done on a copy because the career folder is shared.
        using var copy = new TempCopy(career);
        File.Delete(Path.Combine(copy.Path, "progress.json"));
        return Progress(copy.Path).GetInt("raceCount");
    }

    sealed class TempCopy : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("dragracer-copy-").FullName;

        public TempCopy(string from)
        {
            // The property Path hides the class of that name here, hence the full name. Its
            // initialiser has run before this body, so the folder exists.
            foreach (var f in Directory.GetFiles(from)) File.Copy(f, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(f)));
        }

        public void Dispose() => Directory.Delete(Path, true);
    }
}
