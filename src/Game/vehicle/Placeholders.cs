using System.Collections;
using Engine;

// Entry points of the car components that the game manager calls while spawning. The vehicle
// work replaces each class here with the real component of the same name.

/// <summary>The player's dragster controller (drivetrain, steering, chute, set-up per role).</summary>
public class vehicleControllerScript : Component
{
    public virtual void setupAsDummyCar() { }
    public virtual IEnumerator setupAsSingleplayer() { yield break; }
    public virtual void setupIdleSmokeDummyCar() { }
    public virtual void setFinishLine() { }
    // Read and written by the race sequence.
    public bool input;
    public float throttle;
    public virtual void launch() { }
}

/// <summary>Engine, take-off, burnout, crash and win sounds of one car.</summary>
public class soundController : Component
{
    public virtual void takeOff() { }
}

/// <summary>Take-off, rev and crash sounds of the CPU car.</summary>
public class NPC_soundController : Component
{
    public AudioSource? takeOffaudio;
}

/// <summary>Crash contacts of the CPU car.</summary>
public class NPC_CrashController : Component { }

/// <summary>Crash contacts and sparks of one car.</summary>
public class CrashController : Component { }
