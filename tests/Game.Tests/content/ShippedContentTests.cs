/*
 * Checks the content the game ships with: its list sizes, the links between records, and the
 * balance of prices, bonuses and prizes. Most tests read one shared copy loaded once for the
 * class, so they must not change it. The template test writes to the items and therefore loads a
 * copy of its own.
 */
namespace Game.Tests.Content;

public class ShippedContentTests
{
    static readonly GameContent content = GameContent.LoadDefault();

    [Fact]
    public void Inventory_holds_one_category_per_index_with_items_placed_by_position()
    {
        Assert.Equal(6, content.inventory.Length);
        foreach (itemCategory c in Enum.GetValues<itemCategory>())
        {
            // The enumeration number is the position in the inventory array, so the two orders
            // have to stay the same.
            var type = content.inventory[(int)c];
            Assert.Equal(c, type.cat);
            Assert.NotEmpty(type.name);
            for (int i = 0; i < type.items.Length; i++)
            {
                Assert.Equal(c, type.items[i].cat);
                // An item's stage is its own position in the list, so moving an entry changes its
                // stage.
                Assert.Equal(i, type.items[i].stage);
            }
        }
    }

    /// <summary>
    /// Engine and chassis lists must hold exactly 16 entries, while tires, liveries, opponents and
    /// prizes only have a minimum and may grow. A track's model path is tied to its name, so
    /// renaming a track means changing both, and each opponent must carry the name of the track it
    /// belongs to.
    /// </summary>
    [Fact]
    public void Shipped_lists_meet_the_shapes_the_game_indexes()
    {
        Assert.Equal(16, content[itemCategory.engine].items.Length);
        Assert.Equal(16, content[itemCategory.chassis].items.Length);
        Assert.True(content[itemCategory.tire].items.Length >= 16);
        Assert.True(content[itemCategory.livery].items.Length >= 42);
        Assert.Equal(4, content[itemCategory.track].items.Length);
        Assert.All(content[itemCategory.track].items, t =>
        {
            Assert.True(t.opponents.Length >= 7);
            Assert.True(t.prizemoney.Length >= 6);
            Assert.Equal($"Tracks/{t.name}", t.prefabPath);
            Assert.All(t.opponents, o => Assert.Equal(t.name, o.track));
        });
        Assert.Equal(16, content.blueprintingPrice.Length);
        Assert.Equal(16, content.perChassisBurnoutDistances.Length);
        Assert.Equal(4, content.prizeWin_MP.Length);
        Assert.Equal(4, content.prizeLoss_MP.Length);
        Assert.Equal("main", content.settings.mainScenePath);
    }

    /// <summary>
    /// Stage 0 is the free starting part with no bonus, so comparison begins at 1. Price and both
    /// bonuses must rise strictly; the flavour figure only has to differ, as it may go up or down.
    /// </summary>
    [Theory]
    [InlineData(itemCategory.engine)]
    [InlineData(itemCategory.chassis)]
    [InlineData(itemCategory.tire)]
    public void Every_upgrade_stage_costs_more_and_gives_more_than_the_one_before(itemCategory category)
    {
        var items = content[category].items;
        Assert.Equal(0, items[0].price);
        Assert.Equal(0f, items[0].enginePowerBonus);
        for (int i = 1; i < items.Length; i++)
        {
            Assert.True(items[i].price > items[i - 1].price, $"{category} stage {i} price");
            Assert.True(items[i].enginePowerBonus > items[i - 1].enginePowerBonus, $"{category} stage {i} bonus");
            Assert.True(items[i].enginePowerBonusMP > items[i - 1].enginePowerBonusMP, $"{category} stage {i} MP bonus");
            Assert.NotEqual(items[i].flavourStat, items[i - 1].flavourStat);
        }
    }

    /// <summary>
    /// Prize entries 1 to 4 are wins in successive rounds, with 4 the final, and entry 5 is the
    /// payment for a loss. The loop starts at 2 because each round is compared with the one before
    /// it. Between tracks only the finals are compared.
    /// </summary>
    [Fact]
    public void Tracks_pay_more_the_harder_they_are_and_rounds_pay_more_towards_the_final()
    {
        var tracks = content[itemCategory.track].items;
        for (int t = 0; t < tracks.Length; t++)
        {
            var prizes = tracks[t].prizemoney;
            for (int r = 2; r <= 4; r++) Assert.True(prizes[r] > prizes[r - 1], $"track {t} round {r}");
            Assert.True(prizes[5] < prizes[1], $"track {t}: a loss pays less than a round-1 win");
            if (t > 0) Assert.True(prizes[4] > tracks[t - 1].prizemoney[4], $"track {t} final");
        }
    }

    /// <summary>
    /// Names are gathered from all tracks into one list, so the same name on two different tracks
    /// also fails.
    /// </summary>
    [Fact]
    public void Opponent_names_are_unique_across_the_career()
    {
        var names = content[itemCategory.track].items.SelectMany(t => t.opponents).Select(o => o.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Tutorial_credits_buy_engine_stage_1()
    {
        // The guided tutorial pays 150 credits and then has the player buy the next engine stage.
        Assert.True(content[itemCategory.engine].items[1].price <= 150);
    }

    [Fact]
    public void Templates_resolve_where_registered_and_the_rest_are_reported()
    {
        // ResolveTemplates sets prefab on the items, so using the shared copy would let this test
        // affect the others.
        var fresh = GameContent.LoadDefault();
        var library = new Engine.TemplateLibrary();
        var track0 = fresh[itemCategory.track].items[0];
        var template = library.Register(track0.prefabPath, () => new Engine.GameObject("track"));

        // Only the first track's model is registered. The result should hold 51 paths: 16 stages
        // each of engine, chassis and tire make 48, plus the three other tracks.
        var missing = fresh.ResolveTemplates(library);

        Assert.Same(template, track0.prefab);
        Assert.Null(fresh[itemCategory.engine].items[0].prefab);
        Assert.Contains(fresh[itemCategory.engine].items[0].prefabPath, missing);
        Assert.DoesNotContain(track0.prefabPath, missing);
        // Liveries and helmets have no model and are not reported.
        Assert.Equal(16 * 3 + 3, missing.Count);
    }
}
