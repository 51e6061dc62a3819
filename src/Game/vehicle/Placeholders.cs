using System.Collections;
using System.Numerics;
using Engine;

// Entry points of the car components that the game manager calls while spawning. The vehicle
// work replaces each class here with the real component of the same name.

/// <summary>The CPU opponent's car controller.</summary>
public class NPC_VehicleController : Component
{
    public Transform? sp;
    public float wheelRadius = 0.4f;
    public float throttle;
    public Wheel[] wheels = [new(), new(), new(), new()];
    public float baseEnginePower = 4.843421f;
    public float enginePower;
    public float reactionTime;
    public float maxSpeed;
    public GameObject? flames;
    public Vector3 FlamesScale;
    public Transform? liveryPart, helmetPart;
    public NPC_soundController? sound;

    public virtual void init() { }
    public virtual void setFinishLine() { }
    public virtual void setDifficulty() { }
    public virtual void SetupGears() { }
    public virtual void initFlameSprites() { }
    public virtual IEnumerator setHelmet(string textureName) { yield break; }
    public virtual IEnumerator resetVehicle(float delay) { yield break; }
}
