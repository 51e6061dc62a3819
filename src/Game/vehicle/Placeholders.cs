using System.Collections;
using Engine;

// Entry points of the car components that the game manager calls while spawning. The vehicle
// work replaces each class here with the real component of the same name.

/// <summary>The player's dragster controller (drivetrain, steering, chute, set-up per role).</summary>
public class vehicleControllerScript : Component
{
    // Driving state the wheel effects read, under the names the full controller gives them.
    public float wheelRadius = 0.9f;
    public float throttle;
    public float steer;
    public Wheel[] wheels = [];
    public int wheelCount;
    public int maximumTurn = 15;
    public GameManager? m;
    public float distanceTraveled;
    public float maxDistSkids;
    public Rigidbody? r;
    public GameObject? flames;

    public virtual void setupAsDummyCar() { }
    public virtual IEnumerator setupAsSingleplayer() { yield break; }
    public virtual void setupIdleSmokeDummyCar() { }
    public virtual void setFinishLine() { }
}

/// <summary>The CPU opponent's car controller.</summary>
public class NPC_VehicleController : Component
{
    public Transform? sp;
    public virtual void init() { }
    public virtual void setFinishLine() { }
    public virtual void setDifficulty() { }
}

/// <summary>Engine, take-off, burnout, crash and win sounds of one car.</summary>
public class soundController : Component { }

/// <summary>Crash contacts and sparks of one car.</summary>
public class CrashController : Component { }
