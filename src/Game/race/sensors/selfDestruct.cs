using Engine;

/// <summary>Lets an animation event or effect remove the object this hangs under.</summary>
public class selfDestruct : Component
{
    public void SelfDestruct() => Destroy(transform.Parent?.gameObject);
}
