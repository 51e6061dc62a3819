using Engine;
using Engine.UI;

/// <summary>The header bar: player name, credits, prize, round; the header work fills it in.</summary>
public partial class HeaderMenuController : Component
{
    /// <summary>The foul the disqualification banner names; <see cref="OK"/> shows no banner.</summary>
    public enum DQTYPE { OK = 0, CENTRELINE = 1, REDLIGHT = 2, DNF = 3 }

    public DQTYPE DQstate;
    /// <summary>The round-and-prize line; the disqualification banner takes its place after a foul.</summary>
    public UILabel? roundAndPrizeText;

    const string RedCircle = "<sprite=\"red circle\" name=\"red circle\">";
    public const string DQBannerStart = RedCircle + RedCircle + RedCircle + "   <color=red>";
    public const string DQBannerEnd = "   " + RedCircle + RedCircle + RedCircle;

    public void Refresh() { }

    /// <summary>Shows the banner of a foul, or with <see cref="DQTYPE.OK"/> only records that there is none.</summary>
    public void DQ(DQTYPE newState)
    {
        DQstate = newState;
        if (newState == DQTYPE.OK) return;   // the racing header's refresh puts round and prize back
        if (roundAndPrizeText != null) roundAndPrizeText.text = DQBannerStart + DQText(newState) + DQBannerEnd;
    }

    public static string DQText(DQTYPE state) => state switch
    {
        DQTYPE.CENTRELINE => "CENTRELINE CROSSED",
        DQTYPE.REDLIGHT => "REDLIGHTED",
        DQTYPE.DNF => "DNF",
        _ => "",
    };
}
