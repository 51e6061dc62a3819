/*
 * Checks how the steering settings load: the shipped values, the refusal of damaged JSON, and the
 * fallback when the file is gone. The first two tests call ContentLoader directly. The third goes
 * through SteeringSettings.Instance, whose folder is static state that the test has to put back.
 */
namespace Game.Tests.Content;

public class SteeringSettingsTests
{
    [Fact]
    public void Shipped_curve_starts_gentle_and_bites_fully_after_half_a_second()
    {
        var settings = ContentLoader.LoadSteeringSettings(GameContent.DefaultDirectory);
        Assert.Equal(1, settings.SteeringSensitivity);
        Assert.Equal(0.6f, settings.SteeringCurve.Evaluate(0), 4);
        Assert.Equal(0.8f, settings.SteeringCurve.Evaluate(0.25f), 4);
        Assert.Equal(1f, settings.SteeringCurve.Evaluate(1f), 4);
        Assert.Equal(0.8f, settings.SteeringCurve.Evaluate(10f), 4);
    }

    /// <summary>
    /// In the second case time runs from 1 back to 0.5, so entry 1 is blamed, not entry 0. In the
    /// last, "SteerCurve" is not a substring of "SteeringCurve", so a message naming just the
    /// absent field would not pass.
    /// </summary>
    [Theory]
    [InlineData("""{ "SteeringSensitivity": 1, "SteeringCurve": [] }""", "SteeringCurve")]
    [InlineData("""{ "SteeringSensitivity": 1, "SteeringCurve": [ { "time": 1, "value": 1 }, { "time": 0.5, "value": 1 } ] }""", "SteeringCurve[1].time")]
    [InlineData("""{ "SteeringSensitivity": 1, "SteeringCurve": [ { "time": 0, "value": -1 } ] }""", "SteeringCurve[0]")]
    [InlineData("""{ "SteeringSensitivity": 0, "SteeringCurve": [ { "time": 0, "value": 1 } ] }""", "SteeringSensitivity")]
    [InlineData("""{ "SteeringSensitivity": 1, "SteerCurve": [] }""", "SteerCurve")]
    public void A_broken_asset_names_the_file_and_the_field(string json, string field)
    {
        using var folder = new ContentFolder();
        folder.WriteText("SteeringSettings.json", json);
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadSteeringSettings(folder.Path));
        Assert.Contains("SteeringSettings.json", e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void Without_its_file_the_steering_falls_back_to_a_flat_curve()
    {
        using var folder = new ContentFolder();
        folder.Delete("SteeringSettings.json");
        SteeringSettings.Folder = folder.Path;
        try
        {
            SteeringSettings.Unload();
            Assert.Equal(1f, SteeringSettings.Instance.SteeringCurve.Evaluate(0.3f));
        }
        finally
        {
            // Folder and loaded settings are static, so both are reset even when the assertion
            // fails; otherwise later tests would read the flat curve.
            SteeringSettings.Folder = GameContent.DefaultDirectory;
            SteeringSettings.Unload();
        }
    }
}
