using System.Globalization;
using Engine;

namespace DragRacer.Models;

/// <summary>
/// Lights a lane's trackside board as real strips do: the reaction time the race writes into the
/// board's label, and that lane's last elapsed time and trap speed, kept until the lane's next
/// run ends. The picture is rewritten only when a figure changes, without allocating; a run that
/// is never drawn skips it.
/// </summary>
public sealed class ScoreboardDisplay : Component
{
    public int lane;
    /// <summary>The label the race writes the lane's reaction time into.</summary>
    public TextSlot? reaction;

    TextSlot? shownSlot;
    int shownVersion = -1;
    float lastEt, lastMph, shownEt = -1, shownMph = -1;
    TextureImage? board;
    readonly BoardLines lines = new();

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
        int version = reaction?.Version ?? 0;
        if (reaction == shownSlot && version == shownVersion && lastEt == shownEt && lastMph == shownMph) return;
        board ??= runtime.Render.Textures.Get(ScoreboardTexture.NameOf(lane));
        if (board == null) return;
        shownSlot = reaction;
        shownVersion = version;
        shownEt = lastEt;
        shownMph = lastMph;
        lines.Write(reaction != null ? reaction.Chars : default, lastEt, lastMph);
        ScoreboardTexture.Write(board, lines[0], lines[1], lines[2]);
    }

    /// <summary>The board's three lines: reaction time, elapsed time, speed (blank until there is one).</summary>
    public static string[] Lines(string reaction, float et, float mph)
    {
        var l = new BoardLines();
        l.Write(reaction, et, mph);
        return [l[0].ToString(), l[1].ToString(), l[2].ToString()];
    }

    /// <summary>The three lines, written into buffers of their own.</summary>
    sealed class BoardLines
    {
        // Room for any float in these formats with its label.
        const int Room = 64;
        readonly char[][] text = [new char[Room], new char[Room], new char[Room]];
        readonly int[] length = new int[3];

        public ReadOnlySpan<char> this[int line] => text[line].AsSpan(0, length[line]);

        public void Write(ReadOnlySpan<char> reaction, float et, float mph)
        {
            length[0] = reaction.Length > 0 ? Join(text[0], "RT ", reaction, "") : 0;
            length[1] = et > 0 ? Figure(text[1], "ET ", et, "0.000", "") : 0;
            length[2] = mph > 0 ? Figure(text[2], "", mph, "0.0", " MPH") : 0;
        }

        static int Join(Span<char> into, ReadOnlySpan<char> before, ReadOnlySpan<char> middle, ReadOnlySpan<char> after)
        {
            int n = Math.Min(middle.Length, into.Length - before.Length - after.Length);
            before.CopyTo(into);
            middle[..n].CopyTo(into[before.Length..]);
            after.CopyTo(into[(before.Length + n)..]);
            return before.Length + n + after.Length;
        }

        static int Figure(Span<char> into, ReadOnlySpan<char> before, float value, string format, ReadOnlySpan<char> after)
        {
            Span<char> digits = stackalloc char[Room];
            value.TryFormat(digits, out int n, format, CultureInfo.InvariantCulture);
            return Join(into, before, digits[..n], after);
        }
    }
}
