namespace DragRacer.Tests;

/// <summary>A scripted run keeps the desktop services that would stop its races (ads, the review dialog) out of the way.</summary>
public class ScriptedRunServicesTests
{
    [Fact]
    public void Autoplay_runs_past_a_won_final_with_house_ads_and_a_store_page_set()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-autoplay-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName),
                """{ "ads": "house", "storePage": "https://store.example/dragracer", "analytics": true, "gameServices": "local" }""");
            var output = new StringWriter();
            var errors = new StringWriter();
            var options = new LaunchOptions { Headless = true, Autoplay = 6, Seed = 3, DataDir = dir };
            Assert.Equal(0, GameLauncher.Run(options, output, errors));
            Assert.Equal("", errors.ToString());
            Assert.Equal(6, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        }
        finally { Directory.Delete(dir, true); }
    }
}
