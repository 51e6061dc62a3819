namespace DragRacer.Tests;

/// <summary>
/// The game with a component that throws in its frame update (tests/DragRacer.Faulty): headless
/// the run ends non-zero and prints the exception; in a window the game logs it to game.log and
/// carries on.
/// </summary>
public class FailureRuleTests
{
    const string Planted = "a fault planted by the test";
    static string FaultyGame => Path.Combine(AppContext.BaseDirectory, "DragRacer.Faulty.dll");

    [Fact]
    public async Task Headless_the_run_exits_non_zero_printing_the_exception_and_logs_it()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-fault-").FullName;
        var (code, errors) = await WindowScreenshotTests.RunProcess("dotnet", [FaultyGame, "--headless", "--frames", "300", "--data-dir", dir]);

        Assert.True(code == 4, $"exit {code}\n{errors}");
        Assert.Contains($"System.InvalidOperationException: {Planted}", errors);
        Assert.Contains("PlantedFault.Update", errors);
        Assert.Contains(Planted, File.ReadAllText(Path.Combine(dir, "game.log")));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public async Task In_a_window_the_game_logs_the_exception_to_its_log_file_and_carries_on()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-fault-shot-").FullName;
        string data = Path.Combine(dir, "data"), shot = Path.Combine(dir, "after.png");
        // The fault comes on frame 30; the screenshot is taken on frame 240.
        var (code, output) = await WindowScreenshotTests.RunProgramInWindow(FaultyGame, "--data-dir", data, "--frames", "240", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}\n{output}");
        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Contains($"PlantedFault on \"planted fault\" failed: System.InvalidOperationException: {Planted}", log);
        Assert.True(File.Exists(shot), $"no screenshot\n{output}");
        int colours = WindowScreenshotTests.SampledColours(shot);
        Assert.True(colours > 50, $"only {colours} colours: the game stopped drawing after the fault");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
