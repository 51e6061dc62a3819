using System.Numerics;

/// <summary>
/// One kind of camera shake: how strong and how fast it is, how it fades in and out, and how much
/// of it goes into the camera's position (metres per unit of magnitude) and rotation (degrees per unit).
/// </summary>
public sealed class CamShakePreset
{
    /// <summary>Overall strength; the influences are per unit of it.</summary>
    public float magnitude = 1f;
    /// <summary>How fast the shake wanders, in noise cycles per second.</summary>
    public float roughness = 10f;
    /// <summary>Seconds from nothing to full strength.</summary>
    public float fadeInTime = 0.1f;
    /// <summary>Seconds from full strength to nothing (a burst fades out on its own; a sustained shake when stopped).</summary>
    public float fadeOutTime = 0.5f;
    public Vector3 positionInfluence = new(0.05f, 0.05f, 0f);
    public Vector3 rotationInfluence = new(1f, 1f, 1f);
}
