using System.Numerics;
using Engine;

/// <summary>
/// The race scene's skid marks: a ring of the latest <see cref="maxMarks"/> sections laid by all
/// cars, drawn as a strip mesh in which each section joins the one it continues. The oldest half
/// of the ring fades out before it is overwritten. The mesh is rebuilt after the frame's updates,
/// at most every <see cref="updateInterval"/> ms and only when a section was added.
/// </summary>
public sealed class Skidmarks : Component
{
    public int maxMarks = 1024;
    /// <summary>Height of the strip above the ground, along the surface normal.</summary>
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;
    /// <summary>Milliseconds at least between two rebuilds of the mesh.</summary>
    public int updateInterval;
    /// <summary>Milliseconds since the last rebuild.</summary>
    public float timer;
    public int indexShift;
    /// <summary>Sections added so far; the ring slot of section n is n mod <see cref="maxMarks"/>.</summary>
    public int numMarks;
    public markSection[] skidmarks = [];
    public bool updated;

    StripMeshRenderer? holder;

    /// <summary>The mesh the marks are drawn with.</summary>
    public StripMesh? Mesh => holder?.mesh;

    protected override void Awake()
    {
        skidmarks = new markSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i] = new markSection();
        holder = GetComponent<StripMeshRenderer>() ?? AddComponent<StripMeshRenderer>();
        holder.mesh = new StripMesh(maxMarks);
    }

    /// <summary>
    /// Adds a section at <paramref name="pos"/> continuing section <paramref name="lastIndex"/> (−1: a new
    /// strip) and returns its running number; a negative intensity adds nothing and returns −1.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, float width, int lastIndex)
    {
        if (intensity > 1) intensity = 1;
        if (intensity < 0) return -1;
        var cur = skidmarks[numMarks % maxMarks];
        cur.pos = pos + normal * groundOffset;
        cur.normal = normal;
        cur.intensity = intensity;
        cur.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var last = skidmarks[lastIndex % maxMarks];
            var across = Across(cur.pos - last.pos, normal);
            var half = across * width * 0.5f;
            cur.posl = cur.pos + half;
            cur.posr = cur.pos - half;
            cur.tangent = new Vector4(across, 1);
            if (last.lastIndex == -1)
            {
                // A strip's first section has no direction of its own: it takes its successor's.
                last.tangent = cur.tangent;
                last.posl = cur.pos + half;
                last.posr = cur.pos - half;
            }
        }
        updated = true;
        return numMarks++;
    }

    /// <summary>The unit vector across the strip, to its left; zero when the direction is too short to tell.</summary>
    static Vector3 Across(Vector3 along, Vector3 normal)
    {
        var x = Vector3.Cross(along, normal);
        return x.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(x);
    }

    protected override void LateUpdate()
    {
        if (timer >= updateInterval)
        {
            timer = 0;
            if (updated)
            {
                updated = false;
                Rebuild();
            }
        }
        else timer += Time.deltaTime * 1000f;
    }

    /// <summary>One quad per stored section that continues a section still in the ring.</summary>
    void Rebuild()
    {
        var mesh = holder?.mesh;
        if (mesh == null) return;
        mesh.Clear();
        int oldest = numMarks - maxMarks;
        float fadeSpan = (numMarks - maxMarks / 2) - oldest;
        int stored = Math.Min(numMarks, maxMarks);
        for (int j = 0; j < stored; j++)
        {
            var s = skidmarks[j];
            if (s.lastIndex == -1 || s.lastIndex <= oldest) continue;
            var last = skidmarks[s.lastIndex % maxMarks];
            float fade = fadeSpan == 0 ? 0 : Math.Clamp((s.lastIndex - oldest) / fadeSpan, 0f, 1f);
            mesh.AddSegment(last.posl, last.posr, last.normal, last.tangent,
                s.posl, s.posr, s.normal, s.tangent, new Color(0, 0, 0, s.intensity * fade));
        }
        mesh.MarkChanged();
    }
}
