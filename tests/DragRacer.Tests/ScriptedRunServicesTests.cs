/*
 * Runs the launcher in-process against prepared data folders to check how it deals with desktop
 * services and with a folder already in use. One class plays six scripted races with ads and a
 * store page configured. The other claims a folder through GameStorage first and then starts the
 * game on it, once with a link, which must reach a listener standing in for the running game, and
 * once without, which must fail.
 */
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
            // The settings have to be in the folder before Run, which is given that folder as its
            // data directory.
            File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName),
                """{ "ads": "house", "storePage": "https://store.example/dragracer", "analytics": true, "gameServices": "local" }""");
            var output = new StringWriter();
            var errors = new StringWriter();
            var options = new LaunchOptions { Headless = true, Autoplay = 6, Seed = 3, DataDir = dir };
            Assert.Equal(0, GameLauncher.Run(options, output, errors));
            Assert.Equal("", errors.ToString());
            // One line is printed for each race, so a run held up by a dialog would come out
            // short.
            Assert.Equal(6, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>A second start of the game on a folder in use hands its link to the game running there.</summary>
public class LinkHandOverTests
{
    [Fact]
    public void A_start_with_a_link_on_a_folder_in_use_hands_the_link_over_and_ends()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-link-").FullName;
        var running = new Engine.Runtime();
        try
        {
            // Holding this claim is what makes the folder count as in use. It is released at the
            // end of the try block, before the folder is deleted.
            using var claimed = GameStorage.Open(running, dir);
            // The running game's end of the hand-over.
            var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            listener.Start();
            // Port 0 let the system choose a free port, so the number is known only after Start,
            // and the second start learns it from this file.
            File.WriteAllText(Path.Combine(dir, DesktopDeepLinks.PortFile), ((System.Net.IPEndPoint)listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
            string? received = null;
            // Accepting and reading both block, and Run below occupies the test's own thread, so
            // the receiving end needs another.
            var taker = new Thread(() =>
            {
                using var client = listener.AcceptTcpClient();
                using var reader = new StreamReader(client.GetStream());
                received = reader.ReadLine();
            });
            taker.Start();

            var output = new StringWriter();
            var options = LaunchOptions.Parse(["--headless", "--frames", "1", "--data-dir", dir, "dragracer://open?action=splash&id=nightrace"], out _)!;
            Assert.Equal(0, GameLauncher.Run(options, output, new StringWriter()));
            // The join must come before received is read: it guarantees that the thread has stored
            // the line, and its limit keeps a missing connection from hanging the test here.
            Assert.True(taker.Join(TimeSpan.FromSeconds(20)));
            Assert.Equal("dragracer://open?action=splash&id=nightrace", received);
            Assert.Contains("Handed the link", output.ToString());
            listener.Stop();
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Without_a_link_a_folder_in_use_is_still_refused()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-link-").FullName;
        var running = new Engine.Runtime();
        try
        {
            using var claimed = GameStorage.Open(running, dir);
            // The same arguments as in the hand-over test but for the link, so the link alone
            // decides between success and refusal.
            var options = LaunchOptions.Parse(["--headless", "--frames", "1", "--data-dir", dir], out _)!;
            Assert.NotEqual(0, GameLauncher.Run(options, new StringWriter(), new StringWriter()));
        }
        finally { Directory.Delete(dir, true); }
    }
}
