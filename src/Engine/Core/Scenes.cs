namespace Engine;

/// <summary>
/// Scenes by name and build index. A load is carried out at the end of the current frame:
/// every object not kept across loads is destroyed, the scene's builder runs, and
/// <see cref="SceneLoaded"/> is raised with the scene's name.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly List<(string Name, Action Build)> scenes = new();
    string? pending;

    public string ActiveScene { get; private set; } = "";
    public event Action<string>? SceneLoaded;

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    public void Register(string name, Action build)
    {
        int i = scenes.FindIndex(s => s.Name == name);
        if (i >= 0) scenes[i] = (name, build); else scenes.Add((name, build));
    }

    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);
    public string NameOf(int index) => scenes[index].Name;
    public int Count => scenes.Count;

    public void LoadScene(string name)
    {
        if (IndexOf(name) < 0) throw new KeyNotFoundException($"No scene named \"{name}\".");
        pending = name;
    }

    public void LoadScene(int index) => LoadScene(scenes[index].Name);

    public bool IsLoadPending => pending != null;

    /// <summary>Loads a scene right now; hosts use it for the first scene.</summary>
    public void LoadImmediately(string name)
    {
        pending = null;
        int i = IndexOf(name);
        if (i < 0) throw new KeyNotFoundException($"No scene named \"{name}\".");
        runtime.DestroyNonPersistent();
        ActiveScene = name;
        runtime.BuildScene(name, scenes[i].Build);
        SceneLoaded?.Invoke(name);
    }

    internal void ApplyPending()
    {
        if (pending is { } name) LoadImmediately(name);
    }
}
