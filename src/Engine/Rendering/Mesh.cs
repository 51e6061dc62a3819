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
    Vector3[] vertexArray = [], normalArray = [];
    Vector2[] uvArray = [];
    Color[]? colorArray;
    int[] triangleArray = [];
    // A deferred mesh's geometry, made the first time anything reads or writes it: a world that
    // is never drawn never does, so it never pays for building its models.
    volatile Func<Mesh>? pending;

    public Vector3[] vertices { get { Realize(); return vertexArray; } set { Realize(); vertexArray = value; } }
    public Vector3[] normals { get { Realize(); return normalArray; } set { Realize(); normalArray = value; } }
    public Vector2[] uv { get { Realize(); return uvArray; } set { Realize(); uvArray = value; } }
    public Color[]? colors { get { Realize(); return colorArray; } set { Realize(); colorArray = value; } }
    public int[] triangles { get { Realize(); return triangleArray; } set { Realize(); triangleArray = value; } }

    /// <summary>A mesh whose geometry <paramref name="build"/> makes on first use (once, whichever thread asks).</summary>
    public static Mesh Deferred(string name, Func<Mesh> build) => new() { name = name, pending = build };

    /// <summary>False while a deferred mesh has not been built.</summary>
    public bool IsBuilt => pending == null;

    void Realize()
    {
        if (pending == null) return;
        lock (this)
        {
            if (pending is not { } build) return;
            var made = build();
            vertexArray = made.vertices;
            normalArray = made.normals;
            uvArray = made.uv;
            colorArray = made.colors;
            triangleArray = made.triangles;
            pending = null;
        }
    }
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
