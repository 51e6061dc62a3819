/*
 * Checks how engine power is put together for the player and the CPU car, and how upgrade stages
 * become selected parts and mounted models. Player power is the car's base plus the inventory
 * bonuses for engine, chassis, tire and livery; the refresh methods must run after a stage
 * changes. Blueprinting temporarily replaces that sum, and the CPU car gets a random bonus plus
 * the track's difficulty. Stage arrays are ordered engine, chassis, tire throughout.
 */
using Engine;

namespace Game.Tests.Career;

public class EnginePowerTests
{
    static float Bonus(GameManager m, itemCategory c, int i) => m.inventory[(int)c].items[i].enginePowerBonus;

    [Fact]
    public void Player_power_grows_with_every_stage()
    {
        using var c = new CareerGame();
        var car = c.M.player.controller!;
        float previous = 0;
        for (int stage = 0; stage <= 15; stage++)
        {
            c.M.player.upgradeStages = [stage, stage, stage];
            c.M.refreshPlayerEnginePower();
            // The livery bonus takes an extra step: liveryId indexes storeLiveries, which holds
            // the index of the livery's inventory item.
            float expected = car.baseEnginePower + Bonus(c.M, itemCategory.engine, stage) + Bonus(c.M, itemCategory.chassis, stage)
                + Bonus(c.M, itemCategory.tire, stage) + Bonus(c.M, itemCategory.livery, c.M.storeLiveries[c.M.player.liveryId]);
            Assert.Equal(expected, car.enginePower, 4);
            // Stage 0 has no earlier stage to beat; from there on each stage must be strictly
            // stronger.
            Assert.True(stage == 0 || car.enginePower > previous, $"stage {stage}");
            previous = car.enginePower;
        }
    }

    /// <summary>
    /// The extra 0.5 needs all three stages at 12 or more: 12, 12, 11 gets nothing, while 15, 14,
    /// 13 gets it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(12, 12, 11, 0f)]
    [InlineData(12, 12, 12, 0.5f)]
    [InlineData(15, 14, 13, 0.5f)]
    public void A_blueprint_builds_the_car_to_the_top_stages_with_the_extra_only_when_all_stages_are_twelve(int e, int ch, int t, float extra)
    {
        using var c = new CareerGame();
        var car = c.M.player.controller!;
        c.M.player.upgradeStages = [e, ch, t];
        // The expected sum leaves this bonus out, so blueprinted power must not include what the
        // burnout earned.
        c.M.burnoutgame_engineBonus = 0.3f;
        c.M.enableBlueprinting();
        // Stage 15 bonuses and livery item 32 count whatever the player really owns.
        float top = car.baseEnginePower + Bonus(c.M, itemCategory.engine, 15) + Bonus(c.M, itemCategory.chassis, 15)
            + Bonus(c.M, itemCategory.tire, 15) + Bonus(c.M, itemCategory.livery, 32);
        Assert.Equal(top + extra, car.enginePower, 4);
    }

    [Fact]
    public void A_bought_blueprint_costs_its_price_and_is_used_up_by_one_race()
    {
        using var c = new CareerGame();
        var car = c.M.player.controller!;
        c.M.player.upgradeStages = [3, 2, 1];
        c.M.credits = 10_000;
        c.M.refreshPlayerEnginePower();
        float normal = car.enginePower;
        // purchaseBlueprinting puts its purchase step into this menu's OnConfirmed, so the test
        // can confirm by calling it directly.
        var confirm = new GameObject("confirmation").AddComponent<PurchaseConfirmationMenu>();
        c.M.ui!.purchaseConfirmationMenu = confirm;

        c.M.purchaseBlueprinting();
        confirm.OnConfirmed!();
        // Both the purchase flag and the price are looked up by engine stage, here 3; chassis and
        // tire stages play no part.
        Assert.True(c.M.blueprintingPurchasedForEngine[3]);
        Assert.Equal(10_000 - c.M.blueprintingPrice[3], (int)c.M.credits);
        float blueprinted = car.enginePower;
        Assert.True(blueprinted > normal);

        // A second offer for the same stage is ignored.
        confirm.OnConfirmed = null;
        c.M.purchaseBlueprinting();
        Assert.Null(confirm.OnConfirmed);

        // Disabling only drops the purchase flag. The car keeps its blueprinted power until the
        // race reset works it out again from the fitted stages.
        c.M.disableBlueprinting();
        Assert.False(c.M.blueprintingPurchasedForEngine[3]);
        Assert.Equal(blueprinted, car.enginePower);
        c.M.resetSingleplayerRace(false);
        Assert.Equal(normal, car.enginePower, 4);
    }

    static Item Track(float factor, float cap, float factor2) =>
        new() { trackDifficultyFactor = factor, difficultyLevelCap = cap, trackDifficultyFactor2 = factor2 };

    /// <summary>
    /// With a cap of 9 the first factor counts for eight levels and the second from level 9 on: 8 x
    /// 0.3 = 2.4, level 9 adds 0.05 for 2.45, and level 20 gives 2.4 + 12 x 0.05 = 3.0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(8, 2.4f)]
    [InlineData(9, 2.45f)]
    [InlineData(20, 3.0f)]
    public void The_track_adds_power_per_level_with_the_second_factor_past_the_cap(int level, float expected)
    {
        Assert.Equal(expected, GameManager.TrackDifficulty(Track(0.3f, 9, 0.05f), level), 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(12)]
    public void The_cpu_car_draws_its_power_and_reaction_within_the_opponent_ranges_plus_the_level(int level)
    {
        using var c = new CareerGame();
        c.M.level[c.Track] = level;
        var npc = c.M.NPCvehicle!;
        var o = c.Opponent;
        float difficulty = GameManager.TrackDifficulty(c.M.inventory[(int)itemCategory.track].items[c.Track], level);
        // Each refresh draws anew, so the ranges are checked over twenty draws. The level raises
        // the power range only; reaction stays within the opponent's own limits.
        for (int i = 0; i < 20; i++)
        {
            c.M.refreshOpponentEnginePower();
            Assert.InRange(npc.enginePower, npc.baseEnginePower + o.enginePowerBonusMin + difficulty - 1e-4f,
                npc.baseEnginePower + o.enginePowerBonusMax + difficulty + 1e-4f);
            Assert.InRange(npc.reactionTime, o.reaction_min, o.reaction_max);
        }
    }

    [Fact]
    public void The_highest_owned_stage_of_each_line_is_selected()
    {
        using var c = new CareerGame();
        // Tires start at stage 4 with none owned, so the selection must leave that line alone. The
        // engine line owns 3 and 7 and must take 7.
        c.M.player.upgradeStages = [0, 0, 4];
        c.M.inventory[(int)itemCategory.engine].items[7].purchased = true;
        c.M.inventory[(int)itemCategory.engine].items[3].purchased = true;
        c.M.inventory[(int)itemCategory.chassis].items[2].purchased = true;
        foreach (var item in c.M.inventory[(int)itemCategory.tire].items) item.purchased = false;
        c.M.SelectHighestAvailableUpgrades();
        Assert.Equal([7, 2, 4], c.M.player.upgradeStages);
    }

    [Fact]
    public void The_part_models_hang_at_the_mount_points_and_the_chassis_places_the_front_wheels()
    {
        using var c = new CareerGame();
        var p = c.M.player;
        // Engine 2, chassis 5 and tire 3 differ on purpose, so a mixed-up order would show in the
        // model names below.
        p.upgradeStages = [2, 5, 3];
        c.M.spawnUpgrades_localPlayer(p.upgradeStages);
        Assert.Equal("Chassis 05", p.spawnedChassisModel!.name);
        Assert.Same(p.go!.transform, p.spawnedChassisModel.transform.Parent);
        Assert.Same(p.engineModelSpawnPoint, p.spawnedEngineModel!.transform.Parent);
        Assert.Same(p.tireModelSpawnPoint, p.spawnedTireModel!.transform.Parent);
        Assert.Equal("Engines 02", p.spawnedEngineModel.name);
        Assert.Equal("Tires 03", p.spawnedTireModel.name);
        var wheels = p.controller!.wheels;
        // Wheel graphics come with the spawned models, so a wheel left without one was not
        // connected after the parts changed.
        Assert.All(wheels, w => Assert.NotNull(w.tireGraphic));
        // Freshly mounted flames are scaled to zero, which keeps them out of sight.
        Assert.Equal(System.Numerics.Vector3.Zero, p.controller.flames!.transform.localScale);

        c.M.spawnUpgrades_NPC();
        Assert.Same(c.M.CPUgo!.transform, c.M.CPUchassis!.transform.Parent);
        Assert.Equal(0.11f, c.M.CPUchassis.transform.localPosition.Y, 4);
        Assert.NotNull(c.M.NPCvehicle!.flames);
        Assert.All(c.M.NPCvehicle.wheels, w => Assert.NotNull(w.tireGraphic));
    }
}
