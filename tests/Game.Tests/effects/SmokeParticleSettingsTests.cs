/*
 * Checks the smoke look file: the shipped colours and sizes, the errors for damaged or missing
 * fields, and the plain fallback. Load throws a ContentException that names file and field,
 * whereas Instance logs the failure and hands out a usable white look. The damage tests edit a
 * copy of the shipped text in a temporary folder, so they depend on its exact wording. The
 * fallback test changes the static Folder and restores it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.Effects;

public class SmokeParticleSettingsTests
{
    static string Shipped => Path.Combine(GameContent.DefaultDirectory, SmokeParticleSettings.FileName);

    [Fact]
    public void The_shipped_smoke_fades_out_and_the_burnout_billows_to_several_times_its_start_size()
    {
        var s = SmokeParticleSettings.Load(GameContent.DefaultDirectory);
        foreach (var g in new[] { s.smokeColourPreRace, s.smokeColourRacing, s.smokeColourSmokeShotsStartingLine })
        {
            Assert.True(g.Evaluate(0).a > 0.5f);
            Assert.Equal(0f, g.Evaluate(1).a);
        }
        Assert.True(s.smokeSizeOverLifeBurnout.Evaluate(1) >= 5 * s.smokeSizeOverLifeBurnout.Evaluate(0));
    }

    /// <summary>
    /// Each case swaps one piece of the shipped text: a misspelt name, a negative size, a time
    /// moved back from 0.3 to 0, a colour that is not hex, a time of 1.5, and a key without its
    /// time.
    /// </summary>
    [Theory]
    [InlineData("\"smokeColourRacing\"", "\"smokeColourRacin\"", "smokeColourRacin")]
    [InlineData("{ \"time\": 1, \"value\": 2.0 }", "{ \"time\": 1, \"value\": -2.0 }", "smokeSizeOverLifeRacing[1].value")]
    [InlineData("{ \"time\": 0.3, \"value\": 1.2 }", "{ \"time\": 0, \"value\": 1.2 }", "smokeSizeOverLifeBurnout")]
    [InlineData("\"#6e6e6ed0\"", "\"grey\"", "smokeColourSmokeShotsStartingLine")]
    [InlineData("{ \"time\": 0.2, \"color\": \"#eeeeee20\" }", "{ \"time\": 1.5, \"color\": \"#eeeeee20\" }", "smokeColourPreRace")]
    [InlineData("{ \"time\": 0, \"value\": 0.5 }", "{ \"value\": 0.5 }", "smokeSizeOverLifeRacing")]
    public void A_damaged_file_is_refused_naming_the_file_and_the_field(string good, string bad, string field)
    {
        using var folder = new Content.ContentFolder();
        var text = File.ReadAllText(Shipped);
        // If the shipped file is reworded, Replace would change nothing; this stops the test with
        // the real reason.
        Assert.Contains(good, text);
        folder.WriteText(SmokeParticleSettings.FileName, text.Replace(good, bad));
        var e = Assert.Throws<ContentException>(() => SmokeParticleSettings.Load(folder.Path));
        Assert.True(e.Message.StartsWith("SmokeParticleSettings.json: " + field), e.Message);
    }

    [Fact]
    public void A_look_the_smoke_needs_missing_from_the_file_is_named()
    {
        using var folder = new Content.ContentFolder();
        // JsonNode.Parse throws on comments by default, so they are skipped here. The copy written
        // below has none.
        var node = JsonNode.Parse(File.ReadAllText(Shipped), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        node.AsObject().Remove("smokeSizeOverLifeSmokeShots");
        folder.Write(SmokeParticleSettings.FileName, node);
        var e = Assert.Throws<ContentException>(() => SmokeParticleSettings.Load(folder.Path));
        Assert.Equal("SmokeParticleSettings.json: smokeSizeOverLifeSmokeShots: missing", e.Message);
    }

    [Fact]
    public void Without_its_file_the_smoke_is_plain_white_and_the_log_says_why()
    {
        string folder = SmokeParticleSettings.Folder;
        try
        {
            // Instance keeps what it has loaded, so it must be dropped first or the new folder
            // would never be read.
            SmokeParticleSettings.Unload();
            SmokeParticleSettings.Folder = Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid());
            // Cleared just before the first use of Instance, so the message found below comes from
            // this load.
            Log.Clear();
            var plain = SmokeParticleSettings.Instance;
            Assert.True(Log.Contains("SmokeParticleSettings could not be loaded"));
            Assert.Equal(Color.White, plain.smokeColourRacing.Evaluate(0));
            // Even the fallback fades to nothing, so its smoke does not pop out of sight at full
            // strength.
            Assert.Equal(0f, plain.smokeColourRacing.Evaluate(1).a);
        }
        finally
        {
            SmokeParticleSettings.Folder = folder;
            // Drops the white fallback, so the next test to use Instance loads from the restored
            // folder.
            SmokeParticleSettings.Unload();
        }
    }
}
