using DragRacer.Models;
using Engine;

namespace Game.Tests.Models;

/// <summary>A headless world to build models in, with the game's textures registered.</summary>
sealed class ModelWorld : IDisposable
{
    public GameHost Host { get; } = new();
    public TextureLibrary Textures => Host.Runtime.Render.Textures;

    public ModelWorld() => GameTextures.Register(Textures);

    public Transform Root(string name = "root") => new GameObject(name).transform;

    public void Dispose() => Host.Dispose();

    /// <summary>Every renderer under a root, inactive ones included.</summary>
    public static List<MeshRenderer> Renderers(Transform root) => root.gameObject.GetComponentsInChildren<MeshRenderer>(true);

    /// <summary>A fingerprint of what a model looks like: its meshes' sizes and bounds, its materials.</summary>
    public static string Signature(Transform root) => string.Join(";", Renderers(root).Select(r =>
    {
        var (min, max) = r.mesh!.Bounds();
        var m = r.material;
        return $"{r.gameObject.name}:{r.mesh.vertices.Length}:{min}:{max}:{m.color}:{m.texture}:{m.specular}";
    }));
}
