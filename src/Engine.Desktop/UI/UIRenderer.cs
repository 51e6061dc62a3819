/*
 * Draws one UIWorld per Draw call through raylib's batched immediate mode. Draw stores the world's
 * sprite library, sets the render state and starts the walk, which calls back into Visit with a
 * graphic and its state; Visit passes images to DrawImage and labels to DrawLabel. Images without
 * a sprite use the white texture or a rounded rectangle, while sprites go through NineSlice or
 * Quad. Quad and DrawInlineSprite both end in QuadCorners, which takes screen corners and a source
 * rectangle in texture pixels.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the UI over the scene in the order <see cref="UITraversal"/> walks it: images as
/// coloured or rounded rectangles, plain, nine-sliced or filled sprites, and labels as runs of
/// text and inline sprites. Any element may be scaled or turned; rounded corners and nine-slicing
/// are drawn only for upright elements, turned ones as plain quads.
/// </summary>
internal sealed unsafe class UIRenderer : IUIVisitor, IDisposable
{
    readonly GpuTextures textures;
    readonly FontCache fonts;
    readonly RaylibTextMeasurer measurer;
    /// <summary>
    /// Set at the start of Draw and null before the first one, so the drawing methods that use
    /// sprites! may run only inside a walk.
    /// </summary>
    SpriteLibrary? sprites;

    public UIRenderer(GpuTextures textures, FontCache fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
        measurer = new RaylibTextMeasurer(fonts);
    }

    public ITextMeasurer Measurer => measurer;

    public void Draw(UIWorld ui)
    {
        sprites = ui.Sprites;
        // Geometry waits in a batch and is drawn with the state in force when it is flushed. This
        // flush draws earlier work under its own state, and the one after the walk draws the UI
        // before culling returns. Culling is off because a mirrored element reverses its quad's
        // winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        ui.Walk(this);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Visit(UIGraphic graphic, in UIElementState state)
    {
        var colour = graphic.DrawColor(state.alpha);
        // 0.002 is about half of one 8-bit alpha step. Returning here also hides a label's inline
        // sprites and the pieces with their own colour.
        if (colour.a <= 0.002f) return;
        switch (graphic)
        {
            case UIImage image: DrawImage(image, state, colour); break;
            case UILabel label: DrawLabel(label, state, colour); break;
        }
    }

    /// <summary>
    /// No x leaks into y or back, so the axes stay aligned with the screen. A half turn or a mirror
    /// passes too, as it only changes signs on the diagonal; a quarter turn does not.
    /// </summary>
    static bool Upright(in UIElementState s) => MathF.Abs(s.toScreen.M12) < 1e-4f && MathF.Abs(s.toScreen.M21) < 1e-4f;

    void DrawImage(UIImage image, in UIElementState s, Color colour)
    {
        var rect = image.FilledRect(s.rect);
        if (rect.width <= 0 || rect.height <= 0) return;
        var tint = ColorBytes.ToRaylib(colour);
        var sprite = sprites!.Get(image.sprite);
        if (sprite == null)
        {
            if (image.cornerRadius > 0 && Upright(s))
            {
                var r = Screen(s, rect);
                float radius = image.cornerRadius * s.PixelScale;
                // Raylib takes roundness as a share of half the shorter side. A radius of 8 at
                // scale 2 on a 100 by 40 pixel rectangle gives 2 * 16 / 40 = 0.8. The inner Max
                // avoids dividing by zero and the outer Min stops at fully round ends.
                float roundness = MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)));
                Raylib.DrawRectangleRounded(r, roundness, 12, tint);
            }
            else Quad(s, rect, textures.White, new Engine.UI.Rect(0, 0, 1, 1), tint);
            return;
        }
        var texture = textures.Get(sprite.texture);
        var source = sprite.region;
        if (image.type == ImageType.Filled) source = CropToFill(image, source);
        if (image.type == ImageType.Sliced && sprite.HasBorder && Upright(s)) { NineSlice(s, rect, sprite, texture, tint); return; }
        Quad(s, image.FittedRect(rect, sprite.aspect), texture, source, tint);
    }

    /// <summary>The part of the sprite a filled image shows (pixel rows run downwards).</summary>
    static Engine.UI.Rect CropToFill(UIImage image, Engine.UI.Rect src)
    {
        // With a region spanning x 10 to 110 and a fill of 0.25, horizontal origin 0 keeps 10 to
        // 35 and any other origin keeps 85 to 110.
        float f = MathUtil.Clamp01(image.fillAmount);
        if (image.fillMethod == FillMethod.Horizontal)
            return image.fillOrigin == 0 ? src with { width = src.width * f } : new Engine.UI.Rect(src.xMax - src.width * f, src.y, src.width * f, src.height);
        // Vertical: origin 0 is the bottom, which is the far end of the pixel rows.
        return image.fillOrigin == 0 ? new Engine.UI.Rect(src.x, src.yMax - src.height * f, src.width, src.height * f) : src with { height = src.height * f };
    }

    /// <summary>Corners at their pixel size times the canvas scale, edges and middle stretched.</summary>
    void NineSlice(in UIElementState s, Engine.UI.Rect rect, Sprite sprite, Texture2D texture, RColor tint)
    {
        float k = s.PixelScale;
        var dst = Screen(s, rect);
        var src = sprite.region;
        float l = sprite.borderLeft, r = sprite.borderRight, t = sprite.borderTop, b = sprite.borderBottom;
        // Shrink the borders together when the element is smaller than they are.
        float fit = MathF.Min(1f, MathF.Min(dst.Width / MathF.Max((l + r) * k, 1e-3f), dst.Height / MathF.Max((t + b) * k, 1e-3f)));
        // One factor serves both axes, so corners keep their proportions. Borders of 20 and 20 at
        // scale 2 need 80 pixels; in a width of 60, with height to spare, fit is 0.75 and each
        // side gets 30. The source cuts below still use the full borders.
        float dl = l * k * fit, dr = r * k * fit, dt = t * k * fit, db = b * k * fit;
        Span<float> sx = [src.x, src.x + l, src.xMax - r, src.xMax];
        Span<float> sy = [src.y, src.y + t, src.yMax - b, src.yMax];
        Span<float> dx = [dst.X, dst.X + dl, dst.X + dst.Width - dr, dst.X + dst.Width];
        Span<float> dy = [dst.Y, dst.Y + dt, dst.Y + dst.Height - db, dst.Y + dst.Height];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                // Skips cells with no area, such as the side of a zero border or the middle once
                // the borders have shrunk to meet.
                if (dx[i + 1] <= dx[i] || dy[j + 1] <= dy[j]) continue;
                var from = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var to = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                Raylib.DrawTexturePro(texture, from, to, Vector2.Zero, 0, tint);
            }
    }

    /// <summary>An upright element's rectangle on screen.</summary>
    static Rectangle Screen(in UIElementState s, Engine.UI.Rect local)
    {
        // Two opposite corners are enough for an upright element. Local y runs up and screen y
        // down, so the corners are sorted again with Min and Abs.
        var a = s.ScreenPoint(local.min);
        var b = s.ScreenPoint(local.max);
        return new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>A textured quad through the element's full transform (any scale or turn).</summary>
    static void Quad(in UIElementState s, Engine.UI.Rect local, Texture2D texture, Engine.UI.Rect source, RColor tint)
    {
        var tl = s.ScreenPoint(new Vector2(local.xMin, local.yMax));
        var bl = s.ScreenPoint(local.min);
        var br = s.ScreenPoint(new Vector2(local.xMax, local.yMin));
        var tr = s.ScreenPoint(local.max);
        QuadCorners(tl, bl, br, tr, texture, source, tint);
    }

    static void QuadCorners(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Texture2D texture, Engine.UI.Rect source, RColor tint)
    {
        float w = MathF.Max(texture.Width, 1), h = MathF.Max(texture.Height, 1);
        // Converts texture pixels to 0..1 coordinates: a 64 pixel wide region starting at 32 in a
        // 256 pixel texture gives 0.125 to 0.375. Pixel rows run downwards, so yMin belongs to the
        // top corners.
        float u0 = source.xMin / w, u1 = source.xMax / w, v0 = source.yMin / h, v1 = source.yMax / h;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawLabel(UILabel label, in UIElementState s, Color colour)
    {
        float scale = s.PixelScale;
        if (scale <= 0) return;
        // The layout is made in screen pixels: a 200 unit box at scale 1.5 is laid out 300 wide.
        // Piece offsets and sizes therefore need no further scaling below, and right and down must
        // be unit vectors.
        var layout = label.GetLayout(s.rect.width * scale, s.rect.height * scale, scale, measurer, sprites);
        if (layout.Pieces.Count == 0) return;
        // Offsets in the layout run right and down from the box's top-left corner.
        var origin = s.ScreenPoint(new Vector2(s.rect.xMin, s.rect.yMax));
        var right = Vector2.Normalize(new Vector2(s.toScreen.M11, s.toScreen.M12));
        var down = new Vector2(-right.Y, right.X);
        float rotation = s.ScreenRotation;
        float alpha = colour.a;
        foreach (var piece in layout.Pieces)
        {
            var at = origin + right * piece.x + down * piece.y;
            if (piece.sprite != null) { DrawInlineSprite(piece, at, right, down, alpha); continue; }
            // A piece's own colour replaces the label's but still fades with it: an own alpha of
            // 0.5 under a label alpha of 0.5 gives 0.25 before the tint.
            var c = piece.color is { } own ? own.WithAlpha(own.a * alpha) * label.tint : colour;
            var font = fonts.Get(piece.size, piece.bold, out bool builtIn);
            float spacing = FontCache.Spacing(piece.size, builtIn);
            // Pins the bytes while native code reads them. No length is passed, so the text must
            // end in a zero byte.
            fixed (byte* text = piece.utf8)
            {
                if (label.outline.a > 0f)
                {
                    var rim = ColorBytes.ToRaylib(label.outline.WithAlpha(label.outline.a * alpha));
                    float d = MathF.Max(1.5f, piece.size * 0.06f);
                    // Four copies shifted along the text's own diagonals form the rim, drawn first
                    // so the text covers their middle. Size 50 shifts by 3 pixels, size 20 by the
                    // minimum of 1.5.
                    for (int k = 0; k < 4; k++)
                    {
                        var offset = right * (k % 2 == 0 ? -d : d) + down * (k < 2 ? -d : d);
                        Raylib.DrawTextPro(font, (sbyte*)text, at + offset, Vector2.Zero, rotation, piece.size, spacing, rim);
                    }
                }
                Raylib.DrawTextPro(font, (sbyte*)text, at, Vector2.Zero, rotation, piece.size, spacing, ColorBytes.ToRaylib(c));
            }
        }
    }

    void DrawInlineSprite(in TextPiece piece, Vector2 at, Vector2 right, Vector2 down, float alpha)
    {
        var sprite = sprites!.Get(piece.sprite);
        // An unknown sprite leaves its gap, since the other pieces already have their places.
        if (sprite == null) return;
        // White keeps the sprite's own colours; only the label's alpha carries over.
        var tint = ColorBytes.ToRaylib(Color.White.WithAlpha(alpha));
        var w = right * piece.width; var h = down * piece.size;
        QuadCorners(at, at + h, at + h + w, at + w, textures.Get(sprite.texture), sprite.region, tint);
    }

    /// <summary>
    /// The renderer owns the font cache it was given, so nothing may use that cache afterwards; the
    /// textures are left to their owner.
    /// </summary>
    public void Dispose() => fonts.Dispose();
}
