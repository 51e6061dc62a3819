/*
 * Pins the starting values, enumeration numbers and field order of the game's data records, so
 * that a change to any of them shows up as a failing test. The tests build records directly or
 * inspect their types by reflection; none of them loads content.
 */
namespace Game.Tests.Content;

public class DataModelDefaultsTests
{
    [Fact]
    public void Vehicle_starts_with_helmet_1_multiplayer_lane_2_and_three_zero_stages()
    {
        var v = new vehicle();
        Assert.Equal(new[] { 0, 0, 0 }, v.upgradeStages);
        Assert.Equal(1, v.helmetId);
        Assert.Equal(2, v.laneMP);
        Assert.Equal(0, v.laneId);
        Assert.Equal(0f, v.bestET);
        Assert.Equal("", v.playername);
        Assert.Null(v.controller);
        // Each vehicle must own its stages array. If two shared one, an upgrade to one car would
        // appear on the other.
        Assert.NotSame(v.upgradeStages, new vehicle().upgradeStages);
    }

    [Fact]
    public void Opponent_starts_with_its_reaction_and_power_ranges_and_nothing_else()
    {
        var o = new opponent();
        Assert.Equal(0.05f, o.reaction_min);
        Assert.Equal(0.15f, o.reaction_max);
        Assert.Equal(0.99f, o.enginePowerBonusMin);
        Assert.Equal(1.01f, o.enginePowerBonusMax);
        Assert.Equal(0, o.wins);
        Assert.Equal(0f, o.bestReaction);
    }

    /// <summary>
    /// The category reads engine because engine is number 0, the value an unset enumeration field
    /// has. The lists must be empty rather than null, as Assert.Empty fails on null.
    /// </summary>
    [Fact]
    public void Item_and_itemType_start_empty()
    {
        var item = new Item();
        Assert.Equal(itemCategory.engine, item.cat);
        Assert.Empty(item.opponents);
        Assert.Empty(item.prizemoney);
        Assert.False(item.purchased);
        Assert.Null(item.prefab);
        Assert.Empty(new itemType().items);
    }

    /// <summary>
    /// Names and numbers are paired by position, as reflection returns both in order of value.
    /// GameMode starts at 1, so an unset GameMode field, which is 0, matches none of its names.
    /// </summary>
    [Theory]
    [InlineData(typeof(itemCategory), new[] { "engine", "chassis", "tire", "track", "livery", "helmet" }, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(typeof(RaceType), new[] { "singleplayer", "multiplayer" }, new[] { 0, 1 })]
    [InlineData(typeof(GameMode),
        new[] { "mainmenu", "matchmaking", "tapToContinue", "waitingForBurnout", "burnout", "prestaged", "staged", "green", "redlight_disabled", "racing", "finished" },
        new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 })]
    public void Enumeration_numbers_are_fixed(Type type, string[] names, int[] values)
    {
        Assert.Equal(names, Enum.GetNames(type));
        Assert.Equal(values, Enum.GetValues(type).Cast<object>().Select(Convert.ToInt32).ToArray());
    }

    /// <summary>
    /// Relies on GetFields returning fields in the order they are declared. For vehicle the first
    /// seven and the last are fixed, so a field added after firstoffline_MP fails the test.
    /// </summary>
    [Fact]
    public void Records_declare_their_fields_in_the_documented_order()
    {
        // The order is part of the record layout that other code and the save tools follow.
        string[] vehicleStart = ["prefab", "upgradeStages", "singleplayerSelectedTrack", "liveryId", "helmetId", "playername", "go"];
        Assert.Equal(vehicleStart, typeof(vehicle).GetFields().Take(vehicleStart.Length).Select(f => f.Name));
        Assert.Equal("firstoffline_MP", typeof(vehicle).GetFields().Last().Name);
        Assert.Equal("finalsWon", typeof(opponent).GetFields().Last().Name);
        Assert.Equal("name", typeof(Item).GetFields().First().Name);
    }
}
