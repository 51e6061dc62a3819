using System.Collections;
using Engine;

// Entry points of the car components that the game manager calls while spawning. The vehicle
// work replaces each class here with the real component of the same name.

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
