using System.Collections;
using Engine;

// Entry points of the car components that the game manager calls while spawning. The vehicle
// work replaces each class here with the real component of the same name.

/// <summary>The player's dragster controller (drivetrain, steering, chute, set-up per role).</summary>
public class vehicleControllerScript : Component
{
    /// <summary>Gas pedal, 0..1, written by the touch input every frame.</summary>
    public float throttle;
    /// <summary>Touch steering input, ±1.</summary>
    public float GUI_steer;

    public virtual void SetTouchSteerValue(float v) => GUI_steer = Math.Clamp(v * 0.1f, -1f, 1f);
    /// <summary>In a network race the other player hears whether the pedal is down.</summary>
    public virtual void SyncThrottleOverNetwork() { }
    /// <summary>Red flames, or the blueprinted engine's other colour.</summary>
    public virtual void setFlameColor(bool red) { }
    /// <summary>Paints the driver's helmet with the named texture.</summary>
    public virtual void setHelmet(string textureName) { }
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
    /// <summary>Paints the CPU driver's helmet with the named texture.</summary>
    public virtual void setHelmet(string textureName) { }
}

/// <summary>Engine, take-off, burnout, crash and win sounds of one car.</summary>
public class soundController : Component { }

/// <summary>Crash contacts and sparks of one car.</summary>
public class CrashController : Component { }
