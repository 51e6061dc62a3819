namespace Engine;

/// <summary>
/// Draws a <see cref="StripMesh"/> with its vertex colours times the material colour, blended,
/// lying on the surface below it: the renderer pulls it a little toward the eye so it never fights
/// the ground it was laid on.
/// </summary>
public sealed class StripMeshRenderer : Component
{
    public StripMesh? mesh;
    public Material material = new(Color.White, "strip") { transparent = true, specular = 0f };
    public bool visible = true;

    protected internal override void OnEnable() => Runtime.Current.Render.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Render.Remove(this);
}
