using Engine;

namespace Game.Tests;

public class TextSlotTests
{
    /// <summary>A number written into the slot's own buffer reads back as the format's string, and only a change tells the board to redraw.</summary>
    [Theory]
    [InlineData(0.347f, ".000")]
    [InlineData(0.0005f, ".000")]
    [InlineData(1f, ".000")]
    [InlineData(-0.05f, ".000")]
    [InlineData(271.96f, "0.0")]
    [InlineData(float.NaN, ".000")]
    [InlineData(3.4e38f, "0.000")]
    public void A_number_shows_as_its_format_writes_it(float value, string format)
    {
        using var host = new GameHost();
        var slot = new GameObject("slot").AddComponent<TextSlot>();
        string expected = value.ToString(format, System.Globalization.CultureInfo.InvariantCulture);
        int blank = slot.Version;

        slot.SetNumber(value, format);
        Assert.Equal(expected, slot.text);
        Assert.Equal(expected, slot.Chars.ToString());
        int shown = slot.Version;
        Assert.NotEqual(blank, shown);

        slot.SetNumber(value, format);
        slot.text = expected;
        Assert.Equal(shown, slot.Version);

        slot.text = "";
        Assert.Equal("", slot.text);
        Assert.NotEqual(shown, slot.Version);
    }
}
