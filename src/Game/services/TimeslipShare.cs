/*
 * Turns the last race's figures into a picture and hands it to the platform's sharing service as a
 * PNG. Save first checks that sharing is available and that a run was timed, then has Draw paint
 * the slip, and reports each outcome through its message. Draw works from top to bottom with one
 * shared cursor, and Cell pads the figures into columns.
 */
using DragRacer.Models;
using System.Globalization;
using Engine;

/// <summary>
/// The options menu's share button: the last race's timeslip drawn as a picture and saved as a
/// PNG in the player's pictures folder.
/// </summary>
public static class TimeslipShare
{
    public const int Width = 600, Height = 600;
    static readonly Color Paper = new(0.97f, 0.96f, 0.92f), Ink = new(0.12f, 0.12f, 0.14f), Red = new(0.75f, 0.1f, 0.1f);

    /// <summary>Shares the last race's timeslip; the file's path, or null when there is no race yet (or it could not be written).</summary>
    public static string? Save(GameManager gm, out string message)
    {
        var p = gm.player;
        var share = GamePlatform.Current.Sharing;
        if (!share.IsAvailable)
        {
            message = "SHARING IS OFF";
            return null;
        }
        if (p.ET <= 0)
        {
            message = "RACE FIRST: THERE IS NO TIMESLIP TO SHARE YET";
            return null;
        }
        string name = "timeslip-" + GamePlatform.Current.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
        string path;
        // Drawing and encoding run inside the try too, but only file and access errors become a
        // message; other exceptions reach the caller.
        try { path = share.SharePicture(name, PngFile.Encode(Draw(gm))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory.Services, $"The timeslip could not be saved: {e.Message}");
            message = "THE TIMESLIP COULD NOT BE SAVED";
            return null;
        }
        Log.Info(LogCategory.Services, "Timeslip saved to " + path);
        message = "TIMESLIP SAVED TO\n" + path;
        return path;
    }

    public static TextureImage Draw(GameManager gm)
    {
        var img = new TextureImage("timeslip", Width, Height);
        img.Fill(Paper);
        var p = gm.player;
        var o = gm.Opponent;
        var inv = CultureInfo.InvariantCulture;
        var tracks = gm.inventory[(int)itemCategory.track].items;
        int t = p.singleplayerSelectedTrack;
        // As uint a negative index becomes huge, so one comparison rejects both -1 and an index
        // past the end; the name is then blank.
        string track = (uint)t < (uint)tracks.Length ? tracks[t].name.ToUpperInvariant() : "";
        int y = 30;
        void Line(string text, int dot = 4, Color? c = null)
        {
            TexturePainter.Text(img, text, 30, y, dot, c ?? Ink);
            // Moves the shared cursor below the text, so the order of the calls is the layout;
            // larger dots take more height.
            y += PixelFont.Height * dot + 18;
        }
        Line("DRAG RACER", 7, Red);
        Line(track, 4);
        Line(GamePlatform.Current.LocalNow.ToString("yyyy-MM-dd HH:mm", inv), 3);
        TexturePainter.Rect(img, 30, y, Width - 30, y + 4, Ink);
        y += 24;
        Line("          YOU     " + (o != null ? "CPU" : ""), 4);
        // The label takes 5 characters and the player's cell 9, so the opponent's figure starts at
        // character 14; without an opponent it stays blank.
        Line("RT   " + Cell(p.RT) + Cell(o?.reaction), 4);
        Line("ET   " + Cell(p.ET) + Cell(o?.ET), 4);
        Line("TT   " + Cell(p.TT) + Cell(o?.TT), 4);
        Line("MPH  " + Cell(p.MPH, "0.00") + Cell(o?.speed, "0.00"), 4);
        TexturePainter.Rect(img, 30, y, Width - 30, y + 4, Ink);
        y += 24;
        Line(p.hasWon ? "WIN" : "LOSS", 8, p.hasWon ? Red : Ink);
        Line("BEST ET " + p.bestET.ToString("0.000", inv) + "  BEST MPH " + p.bestMPH.ToString("0.00", inv), 3);
        return img;
    }

    /// <summary>
    /// A null gives nine spaces; 7.5 gives "7.500" and four spaces.
    /// </summary>
    static string Cell(float? v, string format = "0.000") =>
        (v is float f ? f.ToString(format, CultureInfo.InvariantCulture) : "").PadRight(9);
}
