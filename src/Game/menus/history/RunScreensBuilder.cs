/*
 * Creates the widgets once and hands them to a RunScreens component, which fills and shows them
 * later. Build makes the root and the component first, because the buttons take its methods as
 * click handlers, then adds the slip, the list and the replay bar in turn. Positions are offsets
 * from an anchor corner or edge, so a negative y runs down from the top and a negative x runs in
 * from the right. The arrays of RunScreens fix how many rows, cells and sort buttons are made
 * here.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using PellorinKit;
using PellorinKit.UI;

/// <summary>
/// Lays out the run history's screens on the UI canvas at 1920×1080: the two buttons beside the
/// race panel (top left, clear of the panel, the header and the burnout gauge), the timeslip
/// with its plot, the history list and the replay bar.
/// </summary>
public static class RunScreensBuilder
{
    /// <summary>
    /// Anchors as fractions of the parent, with y counted upwards: (0, 1) is the top left corner
    /// and (1, 1) the top right.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Top = new(0.5f, 1), Centre = new(0.5f, 0.5f);
    static readonly Color Paper = new(0.97f, 0.96f, 0.91f, 1f), Ink = new(0.1f, 0.1f, 0.12f, 1f), FadedInk = new(0.38f, 0.38f, 0.42f, 1f);

    /// <summary>
    /// Returns with the side buttons, both views and the replay bar hidden; RunScreens.Update then
    /// shows the side buttons when the race panel is up.
    /// </summary>
    public static RunScreens Build(Canvas canvas)
    {
        var root = UIStyle.Fill("Run Screens", canvas);
        var screens = root.gameObject.AddComponent<RunScreens>();

        var buttons = UIStyle.Fill("Race Panel Buttons", root);
        screens.panelButtons = buttons.gameObject;
        // The two side buttons are 86 apart (-150 and -236) and 76 high, which leaves a gap of 10.
        // Only this one is kept in a field of its own, because it can be hidden while HISTORY
        // stays.
        screens.timeslipButton = SideButton(buttons, "Timeslip Button", "TIMESLIP", UIStyle.Accent, -150, screens.OnTimeslipBtn, Key.Alpha1).gameObject;
        SideButton(buttons, "History Button", "HISTORY", UIStyle.Neutral, -236, screens.OnHistoryBtn, Key.Alpha2);

        BuildSlip(root, screens);
        BuildHistory(root, screens);
        BuildReplayBar(root, screens);
        // Hidden only once built: buttons find their captions among active children.
        buttons.gameObject.SetActive(false);
        // Both views were assigned by the calls above, so this must follow them. The replay bar is
        // not listed because BuildReplayBar hides its own.
        screens.slipView!.SetActive(false);
        screens.historyView!.SetActive(false);
        return screens;
    }

    static UIButton SideButton(RectTransform parent, string name, string caption, Color fill, float y, Action onClick, Key key)
    {
        var b = UIStyle.At(UIStyle.Button(name, parent, new Vector2(200, 76), caption, fill, onClick, 30), TopLeft, new Vector2(20, y), new Vector2(200, 76));
        // The key is bound to the button itself, so a key press and a click share one handler.
        b.gameObject.AddComponent<ButtonKeyBinding>().key = key;
        return b;
    }

    /// <summary>
    /// Makes a full-size layer with a dark sheet behind its content. The sheet is a raycast target,
    /// so clicks beside the content stop there and do not reach the screen underneath. It is
    /// created first, and the content is added after it.
    /// </summary>
    static RectTransform View(RectTransform root, string name)
    {
        var view = UIStyle.Fill(name, root);
        var dim = UIFactory.Image("Dim", view, Vector2.Zero, new Color(0.02f, 0.02f, 0.03f, 0.82f));
        dim.rectTransform.Stretch();
        dim.raycastTarget = true;
        return view;
    }

    static UILabel Text(Component parent, string name, string text, float size, Color colour, Vector2 anchor, Vector2 at, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var label = UIStyle.At(UIStyle.Label(name, parent, text, size, colour, bold, align), anchor, at, box);
        // Labels stay on one line unless the caller turns wrapping on again, as Name does.
        label.wrap = false;
        return label;
    }

    /// <summary>
    /// Builds the paper slip on the left, the plot card on the right and the row of buttons along
    /// the bottom. The texts made with "" are filled by FillSlip each time a run is opened.
    /// </summary>
    static void BuildSlip(RectTransform root, RunScreens s)
    {
        var view = View(root, "Timeslip");
        s.slipView = view.gameObject;

        var paper = UIStyle.At(UIFactory.Image("Slip", view, Vector2.Zero, Paper), TopLeft, new Vector2(60, -140), new Vector2(640, 900));
        paper.cornerRadius = 6;
        paper.raycastTarget = true;
        s.slipTrack = Text(paper, "Track", "", 40, Ink, Top, new Vector2(0, -24), new Vector2(600, 52));
        // Track names differ in length, so the text is sized to fit its box instead of running
        // past the slip.
        s.slipTrack.autoSize = true;
        s.slipRound = Text(paper, "Round", "", 24, FadedInk, Top, new Vector2(0, -80), new Vector2(600, 32));
        s.slipWhen = Text(paper, "When", "", 24, FadedInk, Top, new Vector2(0, -112), new Vector2(600, 32), bold: false);
        Rule(paper, -156);
        // The lane columns start at 210 and 420 and are 200 wide, so they end at 410 and 620 on a
        // slip 640 wide. The names, figures and results below use the same two offsets and must
        // move with them.
        Text(paper, "Left Lane", "LEFT LANE", 24, FadedInk, TopLeft, new Vector2(210, -166), new Vector2(200, 34), TextAnchor.MiddleRight);
        Text(paper, "Right Lane", "RIGHT LANE", 24, FadedInk, TopLeft, new Vector2(420, -166), new Vector2(200, 34), TextAnchor.MiddleRight);
        s.leftName = Name(paper, "Left Name", 210);
        s.rightName = Name(paper, "Right Name", 420);
        for (int i = 0; i < TimeslipText.Rows.Length; i++)
        {
            // Rows are 64 apart with boxes 56 high: row 0 is at -262, row 1 at -326, row 7 at
            // -710. A ninth row would start at -774, only 8 above the rule at -782, so more rows
            // need the rule and the results moved down.
            float y = -262 - i * 64;
            Text(paper, "Row " + i, TimeslipText.Rows[i], 32, FadedInk, TopLeft, new Vector2(24, y), new Vector2(180, 56), TextAnchor.MiddleLeft);
            // Stored by row index, which is how FillLane matches a label to its figure.
            s.leftFigures[i] = Text(paper, "Left " + i, "", 38, Ink, TopLeft, new Vector2(210, y), new Vector2(200, 56), TextAnchor.MiddleRight);
            s.rightFigures[i] = Text(paper, "Right " + i, "", 38, Ink, TopLeft, new Vector2(420, y), new Vector2(200, 56), TextAnchor.MiddleRight);
        }
        Rule(paper, -782);
        // The green is for WIN; FillLane overrides it for DQ with a colour tag inside the text.
        s.leftResult = Text(paper, "Left Result", "", 34, new Color(0.1f, 0.55f, 0.2f, 1), TopLeft, new Vector2(210, -790), new Vector2(200, 44), TextAnchor.MiddleRight);
        s.rightResult = Text(paper, "Right Result", "", 34, new Color(0.1f, 0.55f, 0.2f, 1), TopLeft, new Vector2(420, -790), new Vector2(200, 44), TextAnchor.MiddleRight);
        s.slipMargin = Text(paper, "Margin", "", 26, Ink, Top, new Vector2(0, -840), new Vector2(600, 40));
        s.slipMargin.autoSize = true;
        Text(paper, "Key", "* PERSONAL BEST ON THIS TRACK", 20, FadedInk, new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(600, 26), bold: false);

        var card = UIStyle.At(UIStyle.Card("Plot Card", view, Vector2.Zero), TopRight, new Vector2(-60, -140), new Vector2(1100, 720));
        Text(card, "Plot Title", "SPEED OVER DISTANCE", 34, UIStyle.Accent, Top, new Vector2(0, -22), new Vector2(900, 44));
        // The plot component sits on the card and is given its legend and its area below;
        // RunScreens then reaches it through s.plot.
        var plot = card.gameObject.AddComponent<SpeedPlot>();
        plot.legend = Text(card, "Legend", "", 26, UIStyle.Text, Top, new Vector2(0, -72), new Vector2(1000, 36));
        plot.legend.autoSize = true;
        var area = UIFactory.Element("Plot Area", card, Vector2.Zero);
        // With both anchors and the pivot at the lower left corner, the position is the distance
        // from that corner and sizeDelta is the plain size.
        area.anchorMin = area.anchorMax = area.pivot = Vector2.Zero;
        area.anchoredPosition = new Vector2(110, 90);
        // On a card of 1100 by 720 this leaves 110 on the left, 90 below, 1100 - 110 - 940 = 50 on
        // the right and 720 - 90 - 500 = 130 above, where the title and the legend go.
        area.sizeDelta = new Vector2(940, 500);
        plot.area = area;
        s.plot = plot;

        float row = 60;
        // The x values count in from the right edge in steps of 380: -60 for CLOSE, -440 for
        // HISTORY, -820 for the replay button. It is kept in a field because FillSlip turns it off
        // for runs that cannot be replayed.
        s.replayButton = BottomButton(view, "Replay", "WATCH REPLAY", UIStyle.Accent, -60 - 760, row, 360, s.OnReplayBtn, Key.Alpha3);
        // Shares its key with the race panel's HISTORY button; RunScreens.Update hides that one
        // while a view is open, so the two are not up together.
        BottomButton(view, "History", "HISTORY", UIStyle.Neutral, -60 - 380, row, 300, s.OnHistoryBtn, Key.Alpha2);
        BottomButton(view, "Close", "CLOSE", UIStyle.Neutral, -60, row, 300, s.OnCloseSlipBtn, Key.None);
    }

    /// <summary>
    /// Lane names may be long, so unlike the other labels these wrap and shrink to fit the box, but
    /// not below size 16.
    /// </summary>
    static UILabel Name(UIImage paper, string name, float x)
    {
        var label = Text(paper, name, "", 22, Ink, TopLeft, new Vector2(x, -196), new Vector2(200, 56), TextAnchor.MiddleRight);
        label.wrap = true;
        label.autoSize = true;
        label.minFontSize = 16;
        return label;
    }

    static void Rule(UIImage paper, float y)
    {
        var rule = UIStyle.At(UIFactory.Image("Rule", paper, Vector2.Zero, new Color(0, 0, 0, 0.35f)), Top, new Vector2(0, y), new Vector2(590, 2));
        rule.raycastTarget = false;
    }

    static UIButton BottomButton(RectTransform view, string name, string caption, Color fill, float x, float y, float width, Action onClick, Key key)
    {
        var b = UIStyle.At(UIStyle.Button(name + " Button", view, new Vector2(width, 96), caption, fill, onClick, 34), new Vector2(1, 0), new Vector2(x, y), new Vector2(width, 96));
        // Key.None means a button without a shortcut, so no binding is added.
        if (key != Key.None) b.gameObject.AddComponent<ButtonKeyBinding>().key = key;
        return b;
    }

    /// <summary>
    /// Left edges of the columns, measured from the card. There must be one entry here and in
    /// ColumnWidth for each of RunScreens.HistoryColumns, or the loops below run past the end.
    /// </summary>
    static readonly float[] ColumnX = [30, 130, 440, 600, 790, 960, 1140, 1330, 1510];
    /// <summary>
    /// Each width ends 10 short of the next column: DATE starts at 130 and is 300 wide, so it ends
    /// at 430, and ROUND starts at 440. The last one ends at 1510 + 160 = 1670, inside the card's
    /// 1720.
    /// </summary>
    static readonly float[] ColumnWidth = [90, 300, 150, 180, 160, 170, 180, 170, 160];

    /// <summary>
    /// Makes the heading, the sort buttons and a fixed set of RowsPerPage rows once. Paging and
    /// sorting do not create widgets; FillHistory rewrites these and hides the rows it does not
    /// need.
    /// </summary>
    static void BuildHistory(RectTransform root, RunScreens s)
    {
        var view = View(root, "Run History");
        s.historyView = view.gameObject;
        var card = UIStyle.At(UIStyle.Card("Card", view, Vector2.Zero), Top, new Vector2(0, -140), new Vector2(1720, 900));
        s.historyTitle = Text(card, "Title", "RUN HISTORY", 40, UIStyle.Accent, TopLeft, new Vector2(40, -26), new Vector2(860, 56), TextAnchor.MiddleLeft);
        s.historyTitle.autoSize = true;
        Text(card, "Sort Heading", "SORT BY", 26, UIStyle.Muted, TopRight, new Vector2(-640, -34), new Vector2(140, 40), TextAnchor.MiddleRight);
        // The captions must follow the order of RunScreens.Sort (Date, Et, Rt), since the index is
        // cast to that enum below.
        string[] sorts = ["DATE", "ET", "R/T"];
        for (int i = 0; i < sorts.Length; i++)
        {
            // Declared inside the loop, so each button's handler keeps its own value.
            var sort = (RunScreens.Sort)i;
            // The buttons line up from the right in steps of 200: index 0 at -440, 1 at -240, 2 at
            // -40. At 180 wide they stand 20 apart.
            s.sortButtons[i] = UIStyle.At(UIStyle.Button("Sort " + sorts[i], card, new Vector2(180, 70), sorts[i], UIStyle.Neutral, () => s.OnSortBtn(sort), 30),
                TopRight, new Vector2(-40 - (2 - i) * 200, -20), new Vector2(180, 70));
        }
        // DATE, column 1, is aligned left and the rest right, so figures line up by their last
        // digits. The cells below follow the same rule.
        for (int c = 0; c < RunScreens.HistoryColumns.Length; c++)
            Text(card, "Heading " + c, RunScreens.HistoryColumns[c], 24, UIStyle.Muted, TopLeft, new Vector2(ColumnX[c], -110), new Vector2(ColumnWidth[c], 36),
                c == 1 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight);
        for (int row = 0; row < RunScreens.RowsPerPage; row++)
        {
            // A copy for the click handler. The loop variable is shared by all the lambdas, so
            // without the copy every row would report the value it has after the loop, 10.
            int r = row;
            // Rows are 60 apart and 56 high, which leaves 4 between them; the last, row 9, is at
            // -152 - 540 = -692. The white is only a start value, as FillHistory sets the colour.
            var back = UIStyle.At(UIFactory.Image("Row " + row, card, Vector2.Zero, Color.White), TopLeft, new Vector2(20, -152 - row * 60), new Vector2(1680, 56));
            back.cornerRadius = 10;
            back.raycastTarget = true;
            // The button goes on the background itself, so the whole row can be clicked; for this
            // the image must be a raycast target.
            back.gameObject.AddComponent<UIButton>().onClick.AddListener(() => s.OnRowBtn(r));
            s.rowBacks[row] = back;
            // Cells are placed inside the row, which starts 20 into the card, so 20 is taken off
            // each column's x. RUN is at 30 - 20 = 10 in the row, which is 30 on the card, right
            // under its heading.
            for (int c = 0; c < RunScreens.HistoryColumns.Length; c++)
                s.cells[row, c] = Text(back, "Cell " + c, "", 30, UIStyle.Text, TopLeft, new Vector2(ColumnX[c] - 20, -4), new Vector2(ColumnWidth[c], 48),
                    c == 1 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, bold: c != 1);
        }
        // The colour tags repeat the hues of BestEtRow and BestRtRow (0.965 * 255 is 246, or f6),
        // so a change there needs one here.
        Text(card, "Key", "<#f6d54f>GOLD</color>: BEST ET     <#73bfff>BLUE</color>: BEST R/T     TAP A RUN FOR ITS TIMESLIP AND REPLAY", 22, UIStyle.Muted,
            new Vector2(0, 0), new Vector2(40, 110), new Vector2(1200, 34), TextAnchor.MiddleLeft, bold: false);
        s.pageLabel = Text(card, "Page", "", 28, UIStyle.Text, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(500, 56));
        // PREV and NEXT pass -1 and +1 to OnPageBtn, which clamps, so neither needs turning off at
        // the ends of the list.
        UIStyle.At(UIStyle.Button("Prev", card, new Vector2(160, 70), "PREV", UIStyle.Neutral, () => s.OnPageBtn(-1), 30), new Vector2(0.5f, 0), new Vector2(-360, 28), new Vector2(160, 70))
            .gameObject.AddComponent<ButtonKeyBinding>().key = Key.Left;
        UIStyle.At(UIStyle.Button("Next", card, new Vector2(160, 70), "NEXT", UIStyle.Neutral, () => s.OnPageBtn(1), 30), new Vector2(0.5f, 0), new Vector2(360, 28), new Vector2(160, 70))
            .gameObject.AddComponent<ButtonKeyBinding>().key = Key.Right;
        UIStyle.At(UIStyle.Button("Close", card, new Vector2(240, 70), "CLOSE", UIStyle.Neutral, s.OnCloseHistoryBtn, 30), new Vector2(1, 0), new Vector2(-40, 28), new Vector2(240, 70));
    }

    /// <summary>
    /// Unlike the two views, the bar has no dark sheet behind it, so the replay stays in sight
    /// while it is up.
    /// </summary>
    static void BuildReplayBar(RectTransform root, RunScreens s)
    {
        // Bottom left, where the steering pads are when driving: the car keeps the bottom centre.
        var bar = UIStyle.At(UIStyle.Card("Replay Bar", root, Vector2.Zero, new Color(0.05f, 0.06f, 0.08f, 0.8f)), Vector2.Zero, new Vector2(30, 30), new Vector2(820, 100));
        s.replayBar = bar.gameObject;
        var dot = UIStyle.At(UIFactory.Image("Rec", bar, Vector2.Zero, UIStyle.Danger, "circle"), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(30, 30));
        dot.raycastTarget = false;
        dot.gameObject.AddComponent<BlinkOnOff>().interval = 0.6f;
        // The label runs from 80 to 570, short of the END button on the right. Its text is set
        // when a replay starts, and it is sized to fit because the run's number and date vary in
        // length.
        s.replayLabel = Text(bar, "Label", "REPLAY", 30, UIStyle.Text, new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(490, 50), TextAnchor.MiddleLeft);
        s.replayLabel.autoSize = true;
        UIStyle.At(UIStyle.Button("End Replay", bar, new Vector2(220, 76), "END", UIStyle.Accent, s.OnEndReplayBtn, 32), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(220, 76))
            .gameObject.AddComponent<ButtonKeyBinding>().key = Key.Enter;
        // Hidden last, after the END button has been built, for the same reason as the side
        // buttons in Build.
        bar.gameObject.SetActive(false);
    }
}
