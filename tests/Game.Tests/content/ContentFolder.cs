using System.Text.Json.Nodes;

namespace Game.Tests.Content;

/// <summary>A temporary copy of the shipped content that a test may break, file by file.</summary>
sealed class ContentFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("content-test-").FullName;

    public ContentFolder()
    {
        foreach (var file in Directory.GetFiles(GameContent.DefaultDirectory, "*.json"))
            File.Copy(file, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(file)));
    }

    public JsonNode Read(string file) => JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(Path, file)))!;

    public void Write(string file, JsonNode node) => File.WriteAllText(System.IO.Path.Combine(Path, file), node.ToJsonString());

    public void WriteText(string file, string text) => File.WriteAllText(System.IO.Path.Combine(Path, file), text);

    public void Delete(string file) => File.Delete(System.IO.Path.Combine(Path, file));

    /// <summary>Reads a file, lets the edit change it and writes it back.</summary>
    public void Edit(string file, Action<JsonNode> edit)
    {
        var node = Read(file);
        edit(node);
        Write(file, node);
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
