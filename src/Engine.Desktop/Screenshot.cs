using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Writes what has been drawn this frame to a PNG at exactly the given path (Raylib's own
/// screenshot call writes next to the working directory instead). Call it after drawing and
/// before the frame is presented.
/// </summary>
public static class Screenshot
{
    public static bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot written to {full}");
            else Log.Error($"Could not write the screenshot {full}");
            return ok;
        }
        catch (Exception e)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
