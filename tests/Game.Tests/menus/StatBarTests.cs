/*
 * Checks the upgrade bar's calculations without starting a game: which mode each pip gets, the
 * text and colour comparing the owned figure with the shown one, and the hex form of a colour.
 * Each row gives the inputs and the exact result expected.
 */
using Engine;

namespace Game.Tests;

public class StatBarTests
{
    static readonly Color Good = new(0, 1, 0), Bad = new(1, 0, 0);

    /// <summary>
    /// Stages count from 0, so owned stage 2 fills pips 0 to 2. Showing stage 4 marks the added
    /// pips 3 and 4 with R; owning 4 and showing 1 marks the lost pips 2 to 4 with M. Pips 4 and 5,
    /// owned but above the current stage, get P only when the flag is on.
    /// </summary>
    [Theory]
    // owned stage, shown stage, highest owned, with inactive-owned colour: pips 0..5
    [InlineData(2, 4, 2, false, "AAARRI")]
    [InlineData(4, 1, 4, false, "AAMMMI")]
    [InlineData(3, 3, 5, true, "AAAAPP")]
    [InlineData(3, 3, 5, false, "AAAAII")]
    public void Pips_show_what_the_shown_stage_adds_or_drops(int owned, int shown, int highestOwned, bool inactivePurchased, string modes)
    {
        var bar = new UpgradeStatBar { showInactivePurchased = inactivePurchased };
        string got = string.Concat(Enumerable.Range(0, 6).Select(i => bar.ModeOf(i, owned, shown, highestOwned) switch
        {
            UpgradePip.MODE.ACTIVEPURCHASED => 'A',
            UpgradePip.MODE.REDUCTION => 'R',
            UpgradePip.MODE.IMPROVEMENT => 'M',
            UpgradePip.MODE.INACTIVEPURCHASED => 'P',
            _ => 'I',
        }));
        Assert.Equal(modes, got);
    }

    /// <summary>
    /// The icon follows the direction of the change and the colour whether it is welcome: 400 to
    /// 450 has the improvement icon in both rows, but is red where less is better. With no change,
    /// only a space comes before the figure.
    /// </summary>
    [Theory]
    [InlineData(400, 450, true, "<#00FF00>50 <sprite=\"improvement icon\" index=0 color=#00FF00> <#ffffff>450")]
    [InlineData(400, 450, false, "<#FF0000>50 <sprite=\"improvement icon\" index=0 color=#FF0000> <#ffffff>450")]
    [InlineData(1800, 1200, true, "<#FF0000>600 <sprite=\"reduction icon\" index=0 color=#FF0000> <#ffffff>1,200")]
    [InlineData(300, 300, true, " <#ffffff>300")]
    public void The_stat_label_gives_the_change_its_icon_and_colour_then_the_shown_figure(float owned, float shown, bool moreIsBetter, string text)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The expected "1,200" needs the invariant culture's comma; another culture may group
        // digits differently.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            var (label, colour) = UpgradeStatBar.StatComparison(owned, shown, moreIsBetter, 0, [Good, Bad]);
            Assert.Equal(text, label);
            Assert.Equal(owned == shown ? Color.White : text.StartsWith("<#00FF00>") ? Good : Bad, colour);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// Channels are limited to 0..1 and scaled by 255: 0.5 gives 127.5, rounded to 128 (80), 0.2
    /// gives 51 (33), 2 becomes FF and -1 becomes 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, "FF8000")]
    [InlineData(2f, -1f, 0.2f, "FF0033")]
    public void Colours_turn_into_upper_case_hex_with_even_rounding(float r, float g, float b, string hex) =>
        Assert.Equal(hex, UpgradeStatBar.ColorToHex(new Color(r, g, b)));
}
