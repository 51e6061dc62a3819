using Raylib_cs;

namespace DragRacer.Shots;

/// <summary>Several screenshots side by side in one picture, each shrunk to a given width, for a look at a series at once.</summary>
static class ContactSheet
{
    public static int Make(string output, int columns, int width, IReadOnlyList<string> files)
    {
        if (files.Count == 0) return 1;
        var first = Raylib.LoadImage(files[0]);
        int height = first.Height * width / Math.Max(1, first.Width);
        Raylib.UnloadImage(first);
        int rows = (files.Count + columns - 1) / columns;
        var sheet = Raylib.GenImageColor(columns * width, rows * height, Color.Black);
        for (int i = 0; i < files.Count; i++)
        {
            var image = Raylib.LoadImage(files[i]);
            Raylib.ImageResize(ref image, width, height);
            Raylib.ImageDraw(ref sheet, image, new Rectangle(0, 0, width, height),
                new Rectangle(i % columns * width, i / columns * height, width, height), Color.White);
            Raylib.UnloadImage(image);
        }
        // No alpha in a photograph: three channels keep the file a quarter smaller.
        Raylib.ImageFormat(ref sheet, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(sheet, output);
        Raylib.UnloadImage(sheet);
        return ok ? 0 : 1;
    }
}
