namespace Game.Tests.Content;

/// <summary>
/// The upgrade margins that content/README.md's tuning table is built on, read from the content itself:
/// a stock car runs at exactly its base power and a fully upgraded, blueprinted car at base + 6.5.
/// </summary>
public class PowerTuningTests
{
    static readonly GameContent content = GameContent.LoadDefault();

    static float Bonus(itemCategory c, int index, bool mp)
    {
        var item = content[c].items[index];
        return mp ? item.enginePowerBonusMP : item.enginePowerBonus;
    }

    static float StockMargin(bool mp) =>
        Bonus(itemCategory.engine, 0, mp) + Bonus(itemCategory.chassis, 0, mp) + Bonus(itemCategory.tire, 0, mp)
        + Bonus(itemCategory.livery, content.storeLiveries[0], mp);

    /// <summary>The blueprint reads stage 15 of each line and livery item 32, plus 0.5 when all stages are 12 or more.</summary>
    static float BlueprintMargin(bool mp) =>
        Bonus(itemCategory.engine, 15, mp) + Bonus(itemCategory.chassis, 15, mp) + Bonus(itemCategory.tire, 15, mp)
        + Bonus(itemCategory.livery, 32, mp) + 0.5f;

    [Fact]
    public void Stock_car_gets_no_bonus()
    {
        Assert.Equal(0f, StockMargin(mp: false));
        Assert.Equal(0f, StockMargin(mp: true));
    }

    [Fact]
    public void Fully_upgraded_blueprinted_car_gets_the_tuned_margin()
    {
        Assert.Equal(6.5f, BlueprintMargin(mp: false), 3);
        Assert.Equal(0.75f * 6.0f + 0.5f, BlueprintMargin(mp: true), 3);
    }

    [Fact]
    public void No_livery_outperforms_the_aero_coating()
    {
        var liveries = content[itemCategory.livery].items;
        Assert.All(liveries, l => Assert.True(l.enginePowerBonus <= liveries[32].enginePowerBonus, l.name));
    }
}
