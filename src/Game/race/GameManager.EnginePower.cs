using Engine;

public partial class GameManager
{
    // Engine power of both cars. The player's comes from the base power, the fitted stages, the
    // livery and the burnout bonus (or a blueprint, which stands in for the top stages); the CPU
    // car's from its base power, a random bonus and the player's level on the track.

    /// <summary>The engine, chassis and tyre items a blueprint builds the car to, and the livery it assumes.</summary>
    public const int BlueprintStage = 15, BlueprintLivery = 32;
    /// <summary>All three real stages at this or more earn the blueprint its extra.</summary>
    public const int BlueprintExtraFromStage = 12;
    public const float BlueprintExtra = 0.5f;

    /// <summary>An item's power bonus for the kind of race being run.</summary>
    float Bonus(Item item) => gameMode == RaceType.multiplayer ? item.enginePowerBonusMP : item.enginePowerBonus;

    float Bonus(itemCategory category, int index)
    {
        var items = inventory[(int)category].items;
        if ((uint)index < (uint)items.Length) return Bonus(items[index]);
        Log.Warning($"No {category} item {index}; it adds no power");
        return 0;
    }

    float LiveryBonus()
    {
        int id = player.liveryId;
        if ((uint)id < (uint)storeLiveries.Length) return Bonus(itemCategory.livery, storeLiveries[id]);
        Log.Warning($"No livery at store position {id}; it adds no power");
        return 0;
    }

    bool BlueprintFitted()
    {
        int stage = player.upgradeStages[0];
        return (uint)stage < (uint)blueprintingPurchasedForEngine.Length && blueprintingPurchasedForEngine[stage];
    }

    public void refreshPlayerEnginePower()
    {
        var car = player.controller;
        if (car == null) return;
        var s = player.upgradeStages;
        car.enginePower = BlueprintFitted()
            ? getBlueprintingPower()
            : car.baseEnginePower + Bonus(itemCategory.engine, s[0]) + Bonus(itemCategory.chassis, s[1])
              + Bonus(itemCategory.tire, s[2]) + LiveryBonus() + burnoutgame_engineBonus;
    }

    /// <summary>A blueprinted car is as strong as the top stages, whatever is fitted; the burnout adds nothing.</summary>
    public float getBlueprintingPower()
    {
        var s = player.upgradeStages;
        bool allHigh = s[0] >= BlueprintExtraFromStage && s[1] >= BlueprintExtraFromStage && s[2] >= BlueprintExtraFromStage;
        return (player.controller?.baseEnginePower ?? 0)
            + Bonus(itemCategory.engine, BlueprintStage) + Bonus(itemCategory.chassis, BlueprintStage)
            + Bonus(itemCategory.tire, BlueprintStage) + Bonus(itemCategory.livery, BlueprintLivery)
            + (allHigh ? BlueprintExtra : 0);
    }

    /// <summary>
    /// The power the track adds at a level: the first factor per level up to the cap, the second
    /// beyond it.
    /// </summary>
    public static float TrackDifficulty(Item track, int level)
    {
        float cap = track.difficultyLevelCap - 1;
        return cap >= level
            ? level * track.trackDifficultyFactor
            : cap * track.trackDifficultyFactor + (level - cap) * track.trackDifficultyFactor2;
    }

    public void refreshOpponentEnginePower()
    {
        if (NPCvehicle == null || Opponent == null) return;
        int t = player.singleplayerSelectedTrack;
        var track = inventory[(int)itemCategory.track].items[t];
        var r = GameRandom.Draw("opponent power");
        float bonus = Opponent.enginePowerBonusMin + (float)r.NextDouble() * (Opponent.enginePowerBonusMax - Opponent.enginePowerBonusMin);
        NPCvehicle.enginePower = NPCvehicle.baseEnginePower + bonus + TrackDifficulty(track, level[t]);
        NPCvehicle.reactionTime = Opponent.reaction_min + (float)r.NextDouble() * (Opponent.reaction_max - Opponent.reaction_min);
    }

    /// <summary>Fits, per engine, chassis and tyre line, the highest item the player owns.</summary>
    public void SelectHighestAvailableUpgrades()
    {
        foreach (var c in new[] { itemCategory.engine, itemCategory.chassis, itemCategory.tire })
        {
            var items = inventory[(int)c].items;
            for (int i = 0; i < items.Length; i++)
                if (items[i].purchased) player.upgradeStages[(int)c] = i;
        }
    }
}
