using System.Collections;
using System.Numerics;
using Engine;

// Entry points of the car components that the game manager calls while spawning. The vehicle
// work replaces each class here with the real component of the same name.

/// <summary>One wheel of either car controller: 0 front left, 1 front right, 2 rear left, 3 rear right.</summary>
public class Wheel
{
    public WheelCollider? collider;
    /// <summary>Rim model.</summary>
    public Transform? wheelGraphic;
    /// <summary>Tyre model; the burnout and the wheel pass spin it.</summary>
    public Transform? tireGraphic;
    /// <summary>Scale handle that deforms a rear tyre.</summary>
    public Transform? deformHandle;
}

/// <summary>The player's dragster controller (drivetrain, steering, chute, set-up per role).</summary>
public class vehicleControllerScript : Component
{
    public float wheelRadius = 0.9f;
    /// <summary>Pedal value 0..1.</summary>
    public float throttle;
    /// <summary>Driving enabled.</summary>
    public bool input;
    public Wheel[] wheels = [new(), new(), new(), new()];
    public float baseEnginePower = 5.3f;
    public float enginePower;
    /// <summary>Trap speed of the run in MPH.</summary>
    public float maxSpeed;
    public GameObject? flameLight;
    public GameObject? flames;
    public Vector3 FlamesScale;
    public GameObject? liveryPart, helmetPart;
    public float currentTireHieght;

    /// <summary>Burnout tyre height (1 = normal).</summary>
    public float setTireHeight { get => currentTireHieght; set => currentTireHieght = value; }

    public virtual void setupAsDummyCar() { }
    public virtual IEnumerator setupAsSingleplayer() { yield break; }
    public virtual void setupIdleSmokeDummyCar() { }
    public virtual void setFinishLine() { }
    public virtual void initFlameSprites() { }
    public virtual void setLivery(int liveryID) { }
    public virtual void playBurnoutSound() { }
    public virtual IEnumerator resetVehicle(float delay) { yield break; }
}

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
