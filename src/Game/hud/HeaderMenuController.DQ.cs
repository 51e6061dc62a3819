public partial class HeaderMenuController
{
    const string RedCircle = "<sprite=\"red circle\" name=\"red circle\">";
    public const string DQBannerStart = RedCircle + RedCircle + RedCircle + "   <color=red>";
    public const string DQBannerEnd = "   " + RedCircle + RedCircle + RedCircle;

    /// <summary>Shows the banner of a foul in the round-and-prize line, or with <see cref="DQTYPE.OK"/> only records that there is none.</summary>
    public void DQ(DQTYPE newState)
    {
        DQstate = newState;
        if (newState == DQTYPE.OK) return;   // the racing header's refresh puts round and prize back
        if (roundAndPrizeText != null) roundAndPrizeText.text = DQBannerStart + DQText(newState) + DQBannerEnd;
        if (dqBanner != null) dqBanner.enabled = true;
    }

    public static string DQText(DQTYPE state) => state switch
    {
        DQTYPE.CENTRELINE => "CENTRELINE CROSSED",
        DQTYPE.REDLIGHT => "REDLIGHTED",
        DQTYPE.DNF => "DNF",
        _ => "",
    };
}
