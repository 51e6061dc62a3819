using Engine;

namespace Game.Tests;

public class TrackRecordsTests
{
    [Theory]
    // Earlier best (et, mph), this run, what stays: a lower time and a higher speed each win on their own.
    [InlineData(0f, 0f, 5.1f, 240f, 5.1f, 240f)]
    [InlineData(5.1f, 240f, 4.9f, 230f, 4.9f, 240f)]
    [InlineData(5.1f, 240f, 5.3f, 250f, 5.1f, 250f)]
    [InlineData(5.1f, 240f, 0f, 0f, 5.1f, 240f)]
    public void A_track_keeps_its_lowest_time_and_its_highest_speed(float et0, float mph0, float et, float mph, float wantEt, float wantMph)
    {
        var prefs = new MemoryPreferences();
        if (et0 > 0) TrackRecords.Record(prefs, 2, et0, mph0);
        TrackRecords.Record(prefs, 2, et, mph);
        Assert.Equal((wantEt, wantMph), TrackRecords.Best(prefs, 2));
        Assert.Equal((0f, 0f), TrackRecords.Best(prefs, 1));
    }

    [Fact]
    public void A_card_names_its_best_or_invites_a_first_run()
    {
        Assert.Equal("NO RUNS YET", TrackRecords.Describe(0, 0));
        Assert.Equal("BEST 4.930 S   271.9 MPH", TrackRecords.Describe(4.93f, 271.94f));
    }
}
