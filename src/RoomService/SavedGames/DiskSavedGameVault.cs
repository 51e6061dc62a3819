namespace RoomService.SavedGames;

/// <summary>Saved games in a folder on the server's disk: a folder per profile, each file replaced by an atomic rename.</summary>
public sealed class DiskSavedGameVault(string folder) : ISavedGameVault
{
    readonly string root = Path.GetFullPath(folder);
    readonly object gate = new();

    public Task Start()
    {
        System.IO.Directory.CreateDirectory(root);
        return Task.CompletedTask;
    }

    // Ids and names are checked by the server before they get here; the checks are repeated so
    // no caller can ever make a path outside the folder.
    string ProfileDir(string id) =>
        ProfileKey.IsValidId(id) ? Path.Combine(root, id) : throw new ArgumentException("bad profile id");

    string SavePath(string id, string name) =>
        SavedGameFile.IsValidName(name) ? Path.Combine(ProfileDir(id), name + ".savedgame") : throw new ArgumentException("bad saved-game name");

    public Task<string?> SecretHash(string profileId)
    {
        string path = Path.Combine(ProfileDir(profileId), "secret.sha256");
        return Task.FromResult(File.Exists(path) ? File.ReadAllText(path).Trim() : null);
    }

    public Task<bool> AddProfile(string profileId, string secretHash)
    {
        lock (gate)
        {
            string dir = ProfileDir(profileId);
            if (System.IO.Directory.Exists(dir)) return Task.FromResult(false);
            System.IO.Directory.CreateDirectory(dir);
            AtomicFile.Write(Path.Combine(dir, "secret.sha256"), System.Text.Encoding.ASCII.GetBytes(secretHash));
            return Task.FromResult(true);
        }
    }

    public Task<byte[]?> Read(string profileId, string name)
    {
        string path = SavePath(profileId, name);
        return Task.FromResult(File.Exists(path) ? File.ReadAllBytes(path) : null);
    }

    public Task Write(string profileId, string name, byte[] file)
    {
        AtomicFile.Write(SavePath(profileId, name), file);
        return Task.CompletedTask;
    }

    public void Dispose() { }
}
