using System.Globalization;
using Engine;

namespace DragRacer.Models;

/// <summary>
/// Lights a lane's trackside board as real strips do: the reaction time the race writes into the
/// board's label, and that lane's last elapsed time and trap speed, kept until the lane's next
/// run ends. The picture is rewritten only when a figure changes; a run that is never drawn skips it.
/// </summary>
public sealed class ScoreboardDisplay : Component
{
    public int lane;
    /// <summary>The label the race writes the lane's reaction time into.</summary>
    public TextSlot? reaction;

    string? shownReaction;
    float lastEt, lastMph, shownEt = -1, shownMph = -1;
    TextureImage? board;

    protected override void LateUpdate()
    {
        var runtime = Runtime.Current;
        var gm = GameManager.Instance;
        if (runtime.Render.NeverDrawn || gm == null) return;
        bool players = gm.getPlayerLane() == lane;
        float et = players ? gm.player.ET : gm.Opponent?.ET ?? 0;
        float mph = players ? gm.player.MPH : gm.Opponent?.speed ?? 0;
        if (et > 0) lastEt = et;
        if (mph > 0) lastMph = mph;
        string rt = reaction?.text ?? "";
        if (ReferenceEquals(rt, shownReaction) && lastEt == shownEt && lastMph == shownMph) return;
        board ??= runtime.Render.Textures.Get(ScoreboardTexture.NameOf(lane));
        if (board == null) return;
        shownReaction = rt;
        shownEt = lastEt;
        shownMph = lastMph;
        ScoreboardTexture.Write(board, Lines(rt, lastEt, lastMph, lines));
    }

    readonly string[] lines = new string[3];

    /// <summary>The board's three lines: reaction time, elapsed time, speed (blank until there is one).</summary>
    public static string[] Lines(string reaction, float et, float mph, string[]? into = null)
    {
        var l = into ?? new string[3];
        l[0] = reaction.Length > 0 ? "RT " + reaction : "";
        l[1] = et > 0 ? "ET " + et.ToString("0.000", CultureInfo.InvariantCulture) : "";
        l[2] = mph > 0 ? mph.ToString("0.0", CultureInfo.InvariantCulture) + " MPH" : "";
        return l;
    }
}
