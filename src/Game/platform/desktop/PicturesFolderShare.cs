/// <summary>Sharing on the desktop: the picture is saved under "DragRacer" in the player's pictures folder, for them to post.</summary>
public sealed class PicturesFolderShare(string? picturesFolder = null) : IShareService
{
    public bool IsAvailable => true;

    public string Folder
    {
        get
        {
            string pictures = picturesFolder ?? "";
            if (pictures == "") pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (pictures == "") pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
            return Path.Combine(pictures, "DragRacer");
        }
    }

    public string SharePicture(string fileName, byte[] png)
    {
        // The name is the game's own, but keep it to a plain file name in the folder all the same.
        string path = Path.Combine(Folder, Path.GetFileName(fileName));
        Directory.CreateDirectory(Folder);
        AtomicFile.WriteAllBytes(path, png);
        return path;
    }
}
