/*
 * Builds the race instruments once under the HUD and hands the pieces that change to a
 * RaceInstruments component, whose LateUpdate then moves, writes, colours and shows them. Build
 * makes the root and the speed card, then BuildStripBar and BuildTreeCopy fill in the component's
 * other fields. Each card starts inactive and stays so until LateUpdate finds that it applies. The
 * positions are fixed numbers that depend on each other, so the track's width, the tick formula
 * and the markers' starting x have to change together.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using PellorinKit.UI;

/// <summary>
/// Lays out the race instruments on the HUD: the speed and ET card at the top left under the
/// header, the strip bar at the top centre, the tree copy in the speed card's place while staging,
/// and the GAUGES button right of the bar. All clear of the car (bottom centre), the pedal
/// and steering pads (bottom corners) and the burnout gauge (mid left or right).
/// </summary>
public static class InstrumentsBuilder
{
    static readonly Vector2 TopLeft = new(0, 1), TopCentre = new(0.5f, 1);
    static readonly Color Card = new(0.05f, 0.06f, 0.08f, 0.85f);
    public static readonly Color PlayerColour = UIStyle.Accent, OpponentColour = new(0.45f, 0.75f, 1f);

    public static RaceInstruments Build(RectTransform hud)
    {
        var root = UIStyle.Fill("Race Instruments", hud);
        var gauges = root.gameObject.AddComponent<RaceInstruments>();

        var speed = UIStyle.At(UIStyle.Card("Speed Card", root, Vector2.Zero, Card), TopLeft, new Vector2(30, -140), new Vector2(400, 190));
        speed.raycastTarget = false;
        gauges.speedCard = speed.gameObject;
        gauges.speedLabel = UIStyle.At(UIStyle.Label("Speed", speed, "0", 96, UIStyle.Text, bold: true, align: TextAnchor.MiddleRight), TopLeft, new Vector2(10, -8), new Vector2(250, 110));
        UIStyle.At(UIStyle.Label("Unit", speed, "MPH", 34, UIStyle.Muted, bold: true, align: TextAnchor.MiddleLeft), TopLeft, new Vector2(272, -40), new Vector2(120, 60));
        gauges.etLabel = UIStyle.At(UIStyle.Label("ET", speed, "ET  0.000", 48, UIStyle.Accent, bold: true, align: TextAnchor.MiddleLeft), TopLeft, new Vector2(30, -118), new Vector2(360, 60));
        speed.gameObject.SetActive(false);

        BuildStripBar(root, gauges);
        BuildTreeCopy(root, gauges);

        // Right of the strip bar: the corner below the camera button belongs to the burnout gauge.
        var button = UIStyle.At(UIStyle.Button("Gauges Button", hud, new Vector2(160, 84), "GAUGES", UIStyle.Neutral, gauges.Toggle, 28),
            TopCentre, new Vector2(510, -140), new Vector2(160, 84));
        button.gameObject.AddComponent<ButtonKeyBinding>().key = Key.Tab;
        return gauges;
    }

    static void BuildStripBar(RectTransform root, RaceInstruments gauges)
    {
        var bar = UIStyle.At(UIStyle.Card("Strip Bar", root, Vector2.Zero, Card), TopCentre, new Vector2(0, -140), new Vector2(820, 84));
        bar.raycastTarget = false;
        bar.cornerRadius = 18;
        gauges.stripBar = bar.gameObject;
        UIStyle.At(UIStyle.Label("Start", bar, "START", 22, UIStyle.Muted, bold: true), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(80, 30));
        UIStyle.At(UIStyle.Label("Finish", bar, "FINISH", 22, UIStyle.Muted, bold: true), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(90, 30));
        var track = UIStyle.At(UIFactory.Image("Track", bar, Vector2.Zero, new Color(1, 1, 1, 0.25f)), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(600, 6));
        track.raycastTarget = false;
        gauges.barTrack = track.rectTransform;
        // Splits and foot labels are paired by position, so their orders must agree; Zip stops at
        // the shorter list, and the feet serve only for the tick's name.
        foreach (var (mark, feet) in StripMarks.Splits.Zip(new[] { 60, 330, 660, 1000 }))
        {
            // The mark's share of the 1320-foot strip is shifted so that the middle is 0, then
            // scaled to the track's width of 600: a quarter of the way gives (0.25 - 0.5) * 600 =
            // -150. RaceInstruments.Place uses the same formula with the width read from the
            // track, so this literal must equal the width set above.
            float x = (mark / (1320 * StripMarks.MetresPerFoot) - 0.5f) * 600;
            var tick = UIStyle.At(UIFactory.Image("Tick " + feet, track, Vector2.Zero, new Color(1, 1, 1, 0.4f)), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(3, 22));
            tick.raycastTarget = false;
        }
        gauges.playerMarker = Marker(track, "You", "YOU", InstrumentsBuilder.PlayerColour, 16);
        gauges.opponentMarker = Marker(track, "Cpu", "CPU", InstrumentsBuilder.OpponentColour, -16);
        bar.gameObject.SetActive(false);
    }

    static RectTransform Marker(UIImage track, string name, string caption, Color colour, float y)
    {
        // -300 is the track's left end, half of 600, so the marker begins at the start line. Place
        // later changes x and keeps y, which holds the two cars' markers on opposite sides of the
        // line.
        var dot = UIStyle.At(UIFactory.Image(name, track, Vector2.Zero, colour, "circle"), new Vector2(0.5f, 0.5f), new Vector2(-300, y), new Vector2(22, 22));
        dot.raycastTarget = false;
        // The caption goes further out on the marker's own side, 20 up or 20 down, away from the
        // track.
        var label = UIStyle.At(UIStyle.Label("Caption", dot, caption, 18, colour, bold: true), new Vector2(0.5f, 0.5f), new Vector2(0, y > 0 ? 20 : -20), new Vector2(60, 22));
        label.raycastTarget = false;
        return dot.rectTransform;
    }

    static void BuildTreeCopy(RectTransform root, RaceInstruments gauges)
    {
        var card = UIStyle.At(UIStyle.Card("Tree Copy", root, Vector2.Zero, Card), TopLeft, new Vector2(30, -140), new Vector2(400, 150));
        card.raycastTarget = false;
        gauges.treeCard = card.gameObject;
        for (int row = 0; row < 2; row++)
        {
            // The row's centre line, -40 and then -106; the 22 and 17 added below are half the
            // heights of the mark and the lamp.
            float y = -40 - row * 66;
            var mark = UIStyle.At(UIStyle.Label("Lane " + (row + 1), card, "", 22, UIStyle.Muted, bold: true, align: TextAnchor.MiddleLeft), TopLeft, new Vector2(16, y + 22), new Vector2(60, 44));
            if (row == 0) gauges.playerRowMark0 = mark; else gauges.playerRowMark1 = mark;
            // Columns 0 to 6 get x 78, 118, 170, 210, 250, 302 and 342: 40 apart, with 12 more
            // before columns 2 and 5. The column order must match RaceInstruments.CopyRow, which
            // paints by the same row and column index.
            for (int column = 0; column < 7; column++)
            {
                // Gaps between the staging lamps, the ambers and the green and red.
                float x = 78 + column * 40 + (column >= 2 ? 12 : 0) + (column >= 5 ? 12 : 0);
                var lamp = UIStyle.At(UIFactory.Image($"Lamp {row} {column}", card, Vector2.Zero, Color.Black, "circle"), TopLeft, new Vector2(x, y + 17), new Vector2(34, 34));
                lamp.raycastTarget = false;
                gauges.lamps[row, column] = lamp;
            }
        }
        card.gameObject.SetActive(false);
    }
}
