/*
 * Checks the camera shake settings: the shipped values stay within comfortable limits, a damaged
 * file is refused with a useful message, and a missing one turns the shake off. The first two
 * tests call Load with a folder and leave the shared settings alone. The last goes through the
 * static Folder and Instance, so it has to put them back.
 */
using Engine;

namespace Game.Tests.Cameras;

public class CamShakeSettingsTests
{
    static string Shipped => Path.Combine(GameContent.DefaultDirectory, CamShakeSettings.FileName);

    [Fact]
    public void The_shipped_settings_load_with_the_shake_on_and_bursts_shorter_than_a_second_and_a_half()
    {
        var settings = CamShakeSettings.Load(GameContent.DefaultDirectory);
        Assert.True(settings.CamShakeEnabled);
        foreach (var burst in new[] { settings.startRaceBurstCamShake, settings.startBurnoutBurstCamShake })
            Assert.InRange(burst.fadeInTime + burst.fadeOutTime, 0.2f, 1.5f);
        foreach (var p in new[] { settings.preRaceSustainedCamShake, settings.startRaceBurstCamShake, settings.midRaceSustainedCamShake, settings.startBurnoutBurstCamShake })
        {
            Assert.True(p.magnitude > 0 && p.roughness > 0);
            // A shake is felt, never a view thrown about: under 0.2 m and 3° at full strength.
            Assert.True((p.positionInfluence * p.magnitude).Length() < 0.2f);
            Assert.True((p.rotationInfluence * p.magnitude).Length() < 3f);
        }
    }

    /// <summary>
    /// The first three cases spoil a value and expect its full path in the message. The last
    /// misspells a key and expects the unknown key to be named.
    /// </summary>
    [Theory]
    [InlineData("\"magnitude\": 4", "\"magnitude\": -1", "startRaceBurstCamShake.magnitude")]
    [InlineData("\"fadeOutTime\": 0.9", "\"fadeOutTime\": \"long\"", "startRaceBurstCamShake.fadeOutTime")]
    [InlineData("\"positionInfluence\": [0.025, 0.03, 0.02]", "\"positionInfluence\": [0.025, 0.03]", "startRaceBurstCamShake.positionInfluence")]
    [InlineData("\"roughness\": 18", "\"roughnes\": 18", "roughnes")]
    public void A_damaged_file_is_refused_naming_the_file_and_the_field(string good, string bad, string field)
    {
        var dir = Directory.CreateTempSubdirectory("camshake");
        try
        {
            var text = File.ReadAllText(Shipped);
            // Replace does nothing when the text is not found, so this stops the test early if the
            // shipped values have changed and a case no longer damages anything.
            Assert.Contains(good, text);
            var path = Path.Combine(dir.FullName, "CamShakeSettings.json");
            File.WriteAllText(path, text.Replace(good, bad));
            var e = Assert.Throws<ContentException>(() => CamShakeSettings.Load(dir.FullName));
            Assert.Contains("CamShakeSettings.json", e.Message);
            Assert.Contains(field, e.Message);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void Without_its_file_the_game_runs_with_the_shake_off_and_says_so()
    {
        string folder = CamShakeSettings.Folder;
        try
        {
            // Instance keeps what it loaded, so it has to be dropped before another folder can
            // take effect. The new GUID makes sure that the folder does not exist.
            CamShakeSettings.Unload();
            CamShakeSettings.Folder = Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid());
            Log.Clear();
            Assert.False(CamShakeSettings.Instance.CamShakeEnabled);
            Assert.True(Log.Contains("CamShakeSettings could not be loaded"));
        }
        finally
        {
            // Restore the folder first, then drop the switched-off settings, so that the next use
            // of Instance loads the shipped file again, as the last assertion confirms.
            CamShakeSettings.Folder = folder;
            CamShakeSettings.Unload();
        }
        Assert.True(CamShakeSettings.Instance.CamShakeEnabled);
    }
}
