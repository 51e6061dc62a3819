/// <summary>The crash-spark emitters at "Systems/VFX Manager"; the effects work fills this in.</summary>
public static class VFXManager
{
    public static void Init() { }
}
