/*
 * Draws the HUD's small pictures pixel by pixel and hands them out by name. Register puts the
 * credits icon, pedal frames and blueprint plates into a sprite library that must already hold the
 * coin, while the badge and helmet pictures go into atlases. Pedals returns only names, which
 * match the registered sprites because both sides build them with PedalFrame. The drawing methods
 * give TextureImage a callback that sets the pixels, with alpha taken from the distance to the
 * shape's edge so that outlines come out smooth.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The HUD's pictures, drawn in code: the credits icon, the gas pedal's frames per chassis stage,
/// the result badges, the helmet icons and the blueprinting button.
/// </summary>
public static class HudSprites
{
    public const string CreditsIcon = "credits icon";
    public const string BlueprintSprite = "blueprint", BlueprintBoughtSprite = "blueprint bought";
    const int PedalW = 96, PedalH = 128, HelmetSize = 64;

    /// <summary>
    /// Stage 2, frame 7 gives "pedal 2 07". The name is the key shared by Register and Pedals, so
    /// both follow a change here.
    /// </summary>
    public static string PedalFrame(int stage, int frame) => "pedal " + stage + " " + frame.ToString("00", CultureInfo.InvariantCulture);

    public static void Register(SpriteLibrary lib)
    {
        var coin = lib.Get("coin")!;
        lib.Add(new Sprite(CreditsIcon, coin.texture, coin.region));
        for (int s = 0; s < UIPedalAnimSequence.Stages; s++)
            for (int f = 0; f < UIPedalAnimSequence.FrameCount; f++)
                lib.Add(new Sprite(PedalFrame(s, f), PedalTexture(s, f)));
        lib.Add(new Sprite(BlueprintSprite, Plate(BlueprintSprite, new Color(0.1f, 0.32f, 0.7f), grid: true)));
        lib.Add(new Sprite(BlueprintBoughtSprite, Plate(BlueprintBoughtSprite, new Color(0.12f, 0.5f, 0.25f), grid: false)));
    }

    public static Pedal[] Pedals()
    {
        var sets = new Pedal[UIPedalAnimSequence.Stages];
        for (int s = 0; s < sets.Length; s++)
        {
            var frames = new string[UIPedalAnimSequence.FrameCount];
            for (int f = 0; f < frames.Length; f++) frames[f] = PedalFrame(s, f);
            sets[s] = new Pedal { frames = frames };
        }
        return sets;
    }

    /// <summary>The badge atlas: one ribbon per result, named as the badge states.</summary>
    public static SpriteAtlas Badges(SpriteLibrary lib)
    {
        var atlas = new SpriteAtlas("badges");
        atlas.Add(lib, UIwinloseButton.LevelUp, Ribbon(new Color(0.96f, 0.76f, 0.12f)));
        atlas.Add(lib, UIwinloseButton.Winner, Ribbon(new Color(0.16f, 0.66f, 0.32f)));
        atlas.Add(lib, UIwinloseButton.Loser, Ribbon(new Color(0.4f, 0.42f, 0.46f)));
        atlas.Add(lib, UIwinloseButton.Disqualified, Ribbon(new Color(0.85f, 0.14f, 0.12f)));
        return atlas;
    }

    /// <summary>One helmet icon per helmet picture number, named by its two digits.</summary>
    public static SpriteAtlas Helmets(SpriteLibrary lib, IEnumerable<int> helmetIds)
    {
        var atlas = new SpriteAtlas("helmets");
        // Repeated ids are dropped so that a name is added once. Id 7 becomes "07", the same form
        // UIManager.ShowHelmet looks up.
        foreach (int id in helmetIds.Distinct())
            atlas.Add(lib, id.ToString("00", CultureInfo.InvariantCulture), HelmetTexture(id));
        return atlas;
    }

    // ---- drawing ---------------------------------------------------------------------------

    static float Box(float px, float py, float cx, float cy, float hw, float hh, float r)
    {
        // Here hw and hh are half sizes and r is the corner radius. Coverage falls from 1 to 0
        // over one pixel across the outline: a point exactly on a side lies r outside the box
        // shrunk by r, and gets 0.5.
        float qx = MathF.Max(MathF.Abs(px - cx) - (hw - r), 0), qy = MathF.Max(MathF.Abs(py - cy) - (hh - r), 0);
        return MathUtil.Clamp01(r - MathF.Sqrt(qx * qx + qy * qy) + 0.5f);
    }

    /// <summary>
    /// Indexed by chassis stage without a range check, so it needs an entry for each of
    /// UIPedalAnimSequence.Stages.
    /// </summary>
    static readonly Color[] StageMetal =
    [
        new(0.62f, 0.64f, 0.68f), new(0.35f, 0.55f, 0.85f), new(0.85f, 0.3f, 0.25f),
        new(0.3f, 0.75f, 0.45f), new(0.6f, 0.4f, 0.85f), new(0.95f, 0.75f, 0.2f),
    ];

    /// <summary>A pedal plate with grip bars, seen from above: pressing it shortens and lights it.</summary>
    static TextureImage PedalTexture(int stage, int frame)
    {
        return new TextureImage("UI/" + PedalFrame(stage, frame), PedalW, PedalH, t =>
        {
            float press = frame / 9f;
            float hh = PedalH * (0.47f - 0.12f * press), hw = PedalW * (0.44f - 0.03f * press);
            // The centre moves down by what the half height loses, which keeps the lower edge at
            // 124.16 in each frame; the upper edge goes from 3.84 at frame 0 to 34.56 at frame 9.
            float cx = PedalW * 0.5f, cy = PedalH * 0.5f + (PedalH * 0.47f - hh);
            var metal = Color.Lerp(StageMetal[stage] * 0.55f, StageMetal[stage], 0.35f + 0.65f * press);
            var rim = new Color(0.08f, 0.09f, 0.1f);
            for (int y = 0; y < PedalH; y++)
                for (int x = 0; x < PedalW; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float outer = Box(px, py, cx, cy, hw, hh, 14);
                    float inner = Box(px, py, cx, cy, hw - 6, hh - 6, 9);
                    // Runs from 0 at the plate's upper edge to 1 at its lower edge, so the nine
                    // bands made from it shrink with the plate; bands 1, 3, 5 and 7 are the
                    // grooves.
                    float v = (py - (cy - hh)) / (2 * hh);
                    // Grip bars across the plate, darker grooves between them.
                    bool groove = ((int)(v * 9)) % 2 == 1 && MathF.Abs(px - cx) < hw - 14;
                    var face = groove ? metal * 0.6f : metal * (1.05f - 0.25f * v);
                    t.SetPixel(x, y, Color.Lerp(rim, face.WithAlpha(1), inner).WithAlpha(outer));
                }
        });
    }

    static TextureImage Ribbon(Color c)
    {
        const int w = 256, h = 72;
        return new TextureImage("UI/badge " + c, w, h, t =>
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // A banner with notched ends.
                    float px = x + 0.5f, py = y + 0.5f, mid = MathF.Abs(py - h * 0.5f) / (h * 0.5f);
                    // Here mid is near 0 at half height and near 1 at the long edges, so the ends
                    // are cut about 18 pixels deep in the middle and hardly at all at the corners.
                    float notch = 18 * (1 - mid);
                    float inside = MathUtil.Clamp01(MathF.Min(px - notch, w - notch - px) + 0.5f);
                    var shade = c * (1.1f - 0.3f * (py / h));
                    t.SetPixel(x, y, shade.WithAlpha(inside));
                }
        });
    }

    /// <summary>
    /// The helmet as the 3D driver wears it: its own picture wrapped on a ball seen from the front
    /// left, lit from above, with the dark visor across the face.
    /// </summary>
    static TextureImage HelmetTexture(int id)
    {
        var skin = DragRacer.Models.GameTextures.HelmetPicture(id);
        return new TextureImage("UI/helmet icon " + id, HelmetSize, HelmetSize, t =>
        {
            float c = HelmetSize * 0.5f, r = c - 2;
            const float yaw = -0.6f;
            var toLight = Vector3.Normalize(new Vector3(-0.4f, 0.7f, 0.6f));
            for (int y = 0; y < HelmetSize; y++)
                for (int x = 0; x < HelmetSize; x++)
                {
                    var p = new Vector2(x + 0.5f - c, c - (y + 0.5f)) / r;
                    float a = MathUtil.Clamp01((1 - p.Length()) * r + 0.5f);
                    if (a <= 0) { t.SetPixel(x, y, Color.Black.WithAlpha(0)); continue; }
                    // The unit ball's surface normal at this pixel. Edge pixels can lie slightly
                    // outside the radius, where the Max keeps the root from becoming NaN.
                    var n = new Vector3(p.X, p.Y, MathF.Sqrt(MathF.Max(0, 1 - p.LengthSquared())));
                    // Into the helmet's axes: the face (+z) turned a little toward the viewer's right.
                    var d = new Vector3(n.X * MathF.Cos(yaw) + n.Z * MathF.Sin(yaw), n.Y, -n.X * MathF.Sin(yaw) + n.Z * MathF.Cos(yaw));
                    // Straight ahead (+z) is a quarter turn, so u is 0.25 there, which is where
                    // the visor is centred. Adding 1 before the remainder wraps negative angles
                    // into 0 to 1.
                    float u = (MathF.Atan2(d.Z, -d.X) / (2 * MathF.PI) + 1f) % 1f;
                    float v = 0.5f + MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) / MathF.PI;
                    // The clamps matter at the far edge, since v = 1 would give a row equal to the
                    // height. Without a picture the helmet is white.
                    var col = skin?.GetPixel(Math.Clamp((int)(u * skin.width), 0, skin.width - 1), Math.Clamp((int)(v * skin.height), 0, skin.height - 1)) ?? Color.White;
                    if (MathF.Abs(u - 0.25f) < 0.11f && v > 0.36f && v < 0.55f) col = new Color(0.06f, 0.07f, 0.1f);
                    // Uses the unturned normal n, so the light stays fixed to the viewer and not
                    // to the helmet; brightness runs from 0.55 to at most 1.05.
                    float light = 0.55f + 0.5f * MathF.Max(0, Vector3.Dot(n, toLight));
                    t.SetPixel(x, y, (col * light).WithAlpha(a));
                }
        });
    }

    static TextureImage Plate(string name, Color c, bool grid)
    {
        const int w = 96, h = 48;
        return new TextureImage("UI/" + name, w, h, t =>
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float a = Box(x + 0.5f, y + 0.5f, w * 0.5f, h * 0.5f, w * 0.5f - 1, h * 0.5f - 1, 12);
                    // Lines fall every 12 pixels; the ones at x 0 and y 0 lie in the one-pixel
                    // margin, where alpha is 0.
                    bool line = grid && (x % 12 == 0 || y % 12 == 0);
                    var col = line ? Color.Lerp(c, Color.White, 0.35f) : c * (1.1f - 0.25f * y / h);
                    t.SetPixel(x, y, col.WithAlpha(a));
                }
        });
    }
}
