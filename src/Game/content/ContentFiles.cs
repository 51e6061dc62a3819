// The shapes of the authored files. Records of the data model are read as they are; these wrappers only
// say which record sits under which key of each file.

/// <summary>inventory.json: one category per key (the track category comes from tracks.json).</summary>
sealed class InventoryFile
{
    public itemType engine = new();
    public itemType chassis = new();
    public itemType tire = new();
    public itemType livery = new();
    public itemType helmet = new();
}

/// <summary>tracks.json: the track category.</summary>
sealed class TracksFile
{
    public string name = "";
    public Item[] tracks = [];
}

/// <summary>store.json: store orders, per-stage prices and distances, multiplayer prizes.</summary>
sealed class StoreFile
{
    public int[] storeLiveries = [];
    public int[] storeHelmets = [];
    public int[] blueprintingPrice = [];
    public float[] perChassisBurnoutDistances = [];
    public int[] prizeWin_MP = [];
    public int[] prizeLoss_MP = [];
}

/// <summary>SteeringSettings.json: the steering asset, its curve as points joined by straight lines.</summary>
sealed class SteeringSettingsFile
{
    public float SteeringSensitivity = 1;
    public CurvePoint[] SteeringCurve = [];
}

/// <summary>One point of an authored curve.</summary>
sealed class CurvePoint
{
    public float time;
    public float value;
}
