using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle mesh in the object's own axes (x right, y up, z forward: left-handed), front faces
/// wound clockwise seen from outside. In numbers: for each triangle (a, b, c),
/// Vector3.Cross(b - a, c - a) points out of the front face, the same way as its vertex normals
/// (<see cref="MeshBuilder"/> writes every mesh so). A renderer that mirrors one axis to reach
/// right-handed space sees these triangles counter-clockwise from the front.
/// <see cref="Version"/> tells the renderer to re-upload it.
/// </summary>
public sealed class Mesh
{
    public string name = "mesh";
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    public Color[]? colors;
    public int[] triangles = [];
    /// <summary>Meshes rewritten every frame (skid marks) keep their buffers and bump this.</summary>
    public int Version;
    /// <summary>How many entries of <see cref="triangles"/> are in use (dynamic meshes).</summary>
    public int TriangleIndexCount = -1;
    public object? DeviceHandle;

    public int IndexCount => TriangleIndexCount < 0 ? triangles.Length : TriangleIndexCount;

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }

    public void MarkChanged() => Version++;
}

/// <summary>Surface look: colour, optional texture by name, shininess, reflectivity and glow.</summary>
public sealed class Material
{
    public string name = "material";
    public Color color = Color.White;
    public string? texture;
    /// <summary>Added to the texture coordinates: picks a frame of a sprite sheet (flames) or scrolls a belt.</summary>
    public Vector2 textureOffset;
    /// <summary>Specular strength 0..1 (paint is shiny, tyres are not).</summary>
    public float specular = 0.2f;
    /// <summary>Environment reflection 0..1 (livery reflection).</summary>
    public float reflectivity;
    /// <summary>Light the surface gives off on its own (lamps, flames); drawn unlit.</summary>
    public Color emissive = Color.Black;
    public bool transparent;
    public bool doubleSided;
    /// <summary>Drawn without lighting, as emissive markings and sky.</summary>
    public bool unlit;
    public float mipMapBias;

    public Material() { }
    public Material(Color c, string name = "material") { color = c; this.name = name; }
    public Material Clone() => (Material)MemberwiseClone();
}

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material material = new();
    public bool castShadows = true;

    public bool visible = true;

    protected internal override void OnEnable() => Runtime.Current.Render.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Render.Remove(this);
}
