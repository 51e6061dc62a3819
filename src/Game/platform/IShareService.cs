/// <summary>Sharing a picture: on the desktop it is saved where the player keeps pictures.</summary>
public interface IShareService
{
    bool IsAvailable { get; }
    /// <summary>Shares a PNG; the path it went to. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be written.</summary>
    string SharePicture(string fileName, byte[] png);
}
