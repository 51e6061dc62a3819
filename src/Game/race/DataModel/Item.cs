/// <summary>
/// One inventory entry of any category. Which fields mean something depends on the category; an item
/// built in code as a purchase request carries only <see cref="cat"/>, <see cref="stage"/>,
/// <see cref="price"/> and <see cref="purchased"/>.
/// </summary>
public class Item
{
    /// <summary>Display name. For a livery also its paint texture, "Vehicles/Paints/" + name.</summary>
    public string name = "";
    /// <summary>Purchase price in credits.</summary>
    public int price;
    /// <summary>Helmet picture number (helmets); texture and sprite are named by it in two digits.</summary>
    public int helmetID;
    /// <summary>Model to instantiate (engine, chassis, tyre or the whole track); resolved from <see cref="prefabPath"/>.</summary>
    public Engine.Template? prefab;
    /// <summary>Garage description (shown upper-cased).</summary>
    public string flavourText = "";
    /// <summary>The statistic shown and compared between stages in the upgrade shop.</summary>
    public float flavourStat;
    /// <summary>Carried in the record; nothing depends on them.</summary>
    public int grip;
    public int power;
    public int weightReduction;
    /// <summary>Added to the car's engine power in single-player races.</summary>
    public float enginePowerBonus;
    /// <summary>Added to the car's engine power in multiplayer races.</summary>
    public float enginePowerBonusMP;
    /// <summary>Carried in the record; nothing depends on it.</summary>
    public int levelRequiredToUnlock;
    /// <summary>The player owns the item (saved per item).</summary>
    public bool purchased;
    /// <summary>The track's CPU opponents (tracks).</summary>
    public opponent[] opponents = [];
    /// <summary>Track prize money: 1 to 4 the round wins (4 the final), 5 a lost race; 0 is not read.</summary>
    public int[] prizemoney = [];
    /// <summary>Shape of the CPU car's power growth with the player's level on this track.</summary>
    public float trackDifficultyFactor;
    public float trackDifficultyFactor2;
    public float difficultyLevelCap;
    /// <summary>Category and index within it; used when the item is bought.</summary>
    public itemCategory cat;
    public int stage;
    /// <summary>Reflectivity of a livery's paint.</summary>
    public float liveryReflection;
    /// <summary>
    /// Resource path of <see cref="prefab"/>'s template as authored in the content files
    /// (for example "Tracks/Harbour Flats"); empty for categories without a model.
    /// </summary>
    public string prefabPath = "";
}
