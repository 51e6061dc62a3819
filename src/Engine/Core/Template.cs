namespace Engine;

/// <summary>
/// A recipe for an object tree, written in C#. Builders create objects with <c>new GameObject</c>
/// and add components; the components wake only after the whole tree is built.
/// </summary>
public sealed class Template
{
    public string Path { get; }
    readonly Func<GameObject> build;

    public Template(string path, Func<GameObject> build)
    {
        Path = path;
        this.build = build;
    }

    internal GameObject Build() => build();
    public override string ToString() => Path;
}

/// <summary>Templates by resource path ("Vehicles/Bases/sp player", "Systems/VFX Manager", ...).</summary>
public sealed class TemplateLibrary
{
    readonly Dictionary<string, Template> byPath = new(StringComparer.Ordinal);

    public Template Register(string path, Func<GameObject> build)
    {
        var t = new Template(path, build);
        byPath[path] = t;
        return t;
    }

    public bool Contains(string path) => byPath.ContainsKey(path);

    public Template? Find(string path) => byPath.GetValueOrDefault(path);

    public Template Get(string path) =>
        byPath.GetValueOrDefault(path) ?? throw new KeyNotFoundException($"No template registered at \"{path}\".");
}
