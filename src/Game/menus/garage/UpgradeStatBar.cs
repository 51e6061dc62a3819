using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// One row of pips per upgrade line (engine, chassis, tyres). Each pip is a stage: owned stages
/// light up, and a stage being browsed shows what it would add or drop; the stat label beside
/// the row compares the browsed stage's figure with the owned one's.
/// </summary>
public class UpgradeStatBar : Component
{
    public const string ImprovementIcon = "improvement icon", ReductionIcon = "reduction icon";

    /// <summary>One upgrade line of the bar.</summary>
    public class Upgrade
    {
        public bool moreIsBetter = true;
        public int decimalsDisplayed;
        /// <summary>The line's title; the pips are placed under it.</summary>
        public UILabel? titleText;
        /// <summary>The comparison of the stat figures; a bar without it shows pips only.</summary>
        public UILabel? flavorText;
        public List<UpgradePip> pips = new();
    }

    public float spacing = 30, offset, heightOffset;
    public bool showInactivePurchased;
    public UpgradePip? pipTemplate;
    public Upgrade[] upgrades = [new(), new(), new()];

    static GameManager? M => GameManager.Instance;

    public void Init()
    {
        var m = M;
        if (m == null) return;
        for (int c = 0; c < upgrades.Length && c < m.inventory.Length; c++) SpawnUpgradePips(c, m.inventory[c].items.Length);
    }

    public void SpawnUpgradePips(int upgradeId, int amount)
    {
        var line = upgrades[upgradeId];
        if (pipTemplate == null || line.titleText == null) return;
        pipTemplate.gameObject.SetActive(true);
        foreach (var old in line.pips) Destroy(old.gameObject);
        line.pips = new List<UpgradePip>();
        for (int i = 0; i < amount; i++)
        {
            var pip = pipTemplate.CloneUnder(line.titleText.transform, "pip " + i.ToString("000", CultureInfo.InvariantCulture));
            pip.transform.localPosition = new Vector3(offset + spacing * i, heightOffset, 0);
            line.pips.Add(pip);
        }
        pipTemplate.gameObject.SetActive(false);
    }

    public void SetPips(int[] stages, int[] selectedStage)
    {
        for (int c = 0; c < upgrades.Length && c < stages.Length && c < selectedStage.Length; c++)
            SetUpgrade(c, stages[c], selectedStage[c]);
    }

    public void SetUpgrade(int upgradeId, int stage, int selectedStage)
    {
        var m = M;
        if (m == null) return;
        var line = upgrades[upgradeId];
        var items = m.inventory[upgradeId].items;
        int n = line.pips.Count;
        int p = 0;
        for (int i = Math.Min(n, items.Length) - 1; i >= 0; i--)
            if (items[i].purchased) { p = i; break; }
        for (int i = 0; i < n; i++) line.pips[i].SetMode(ModeOf(i, stage, selectedStage, p));
        if (line.flavorText == null || line.pips.Count == 0) return;
        float a = items[Math.Clamp(stage, 0, items.Length - 1)].flavourStat;
        float b = items[Math.Clamp(selectedStage, 0, items.Length - 1)].flavourStat;
        var (text, colour) = StatComparison(a, b, line.moreIsBetter, line.decimalsDisplayed, line.pips[0].previewColor);
        line.flavorText.text = text;
        line.flavorText.color = colour;
    }

    /// <summary>How pip <paramref name="i"/> shows with stage <paramref name="s"/> owned, <paramref name="t"/> browsed and <paramref name="p"/> the highest owned.</summary>
    public UpgradePip.MODE ModeOf(int i, int s, int t, int p)
    {
        if (i <= s) return i <= t ? UpgradePip.MODE.ACTIVEPURCHASED : UpgradePip.MODE.IMPROVEMENT;
        if (i <= t) return UpgradePip.MODE.REDUCTION;
        return showInactivePurchased && i <= p ? UpgradePip.MODE.INACTIVEPURCHASED : UpgradePip.MODE.INACTIVE;
    }

    /// <summary>The stat label: the change with its icon in its colour, then the browsed figure in white.</summary>
    public static (string Text, Color Colour) StatComparison(float owned, float shown, bool moreIsBetter, int decimals, Color[] previewColor)
    {
        string icon;
        Color colour;
        if (shown > owned) { icon = ImprovementIcon; colour = moreIsBetter ? previewColor[0] : previewColor[1]; }
        else if (shown < owned) { icon = ReductionIcon; colour = moreIsBetter ? previewColor[1] : previewColor[0]; }
        else { icon = ""; colour = Color.White; }
        string hex = ColorToHex(colour);
        string format = "N" + decimals.ToString(CultureInfo.InvariantCulture);
        float d = MathF.Abs(owned - shown);
        string iconTag = "<sprite=\"" + icon + "\" index=0 color=#" + hex + ">";
        string change = d == 0 ? "" : "<#" + hex + ">" + d.ToString(format, CultureInfo.CurrentCulture) + " " + iconTag;
        return (change + " " + "<#ffffff>" + shown.ToString(format, CultureInfo.CurrentCulture), colour);
    }

    /// <summary>RRGGBB in upper case from the colour's channels (alpha ignored).</summary>
    public static string ColorToHex(Color c) => Channel(c.r) + Channel(c.g) + Channel(c.b);

    static string Channel(float v) =>
        ((int)Math.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven)).ToString("X2", CultureInfo.InvariantCulture);
}
