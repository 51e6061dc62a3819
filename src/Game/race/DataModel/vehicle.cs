/// <summary>
/// One racer: the local player, or the other human in a multiplayer race. Plain data; the game manager
/// owns the instances and other code reads and writes the fields directly. Best values of 0 mean "none yet".
/// Times are in seconds; <see cref="MPH"/> is the game's trap-speed figure.
/// </summary>
public class vehicle
{
    /// <summary>Carried in the record; nothing depends on it.</summary>
    public Engine.Template? prefab;
    /// <summary>Fitted stage per category: 0 engine, 1 chassis, 2 tyre (the <see cref="itemCategory"/> numbers).</summary>
    public int[] upgradeStages;
    /// <summary>Current single-player track, 0 to 3.</summary>
    public int singleplayerSelectedTrack;
    /// <summary>Chosen livery as a position in the livery store order.</summary>
    public int liveryId;
    /// <summary>Chosen helmet as a position in the helmet store order.</summary>
    public int helmetId;
    /// <summary>Display name; empty is replaced by the fallback name at start-up.</summary>
    public string playername = "";
    /// <summary>The car spawned for this racer.</summary>
    public Engine.GameObject? go;
    public Engine.GameObject? spawnedEngineModel;
    public Engine.GameObject? spawnedTireModel;
    public Engine.GameObject? spawnedChassisModel;
    /// <summary>Mount points taken from the fitted chassis model.</summary>
    public Engine.Transform? engineModelSpawnPoint;
    public Engine.Transform? tireModelSpawnPoint;
    public vehicleControllerScript? controller;
    public soundController? soundContrllr;
    public CrashController? _crashController;
    /// <summary>Reaction time of the current run (ambers to first throttle press); 0 until measured.</summary>
    public float RT;
    public float bestRT;
    /// <summary>Elapsed time of the current run, launch to the physics step that passes the finish line.</summary>
    public float ET;
    public float bestET;
    /// <summary>Total time, <see cref="ET"/> + <see cref="RT"/>; the lower one wins.</summary>
    public float TT;
    /// <summary>Carried in the record; nothing sets it.</summary>
    public float bestTT;
    /// <summary>Trap speed of the run: the car's highest speed in the game's MPH figure.</summary>
    public float MPH;
    public float bestMPH;
    /// <summary>Single-player wins; also drives the CPU car's handicap.</summary>
    public int wins;
    /// <summary>Win percentage; filled only for the other human from the multiplayer set-up.</summary>
    public int winsPercent;
    /// <summary>Carried in the record; nothing counts it.</summary>
    public int losses;
    /// <summary>Single-player runs in which the player reacted faster than the opponent.</summary>
    public int firstoffline;
    public int finalsParticipated;
    public int finalsWon;
    /// <summary>Carried in the record; the car's own controller holds the parts it paints.</summary>
    public Engine.GameObject? liveryPart;
    public Engine.GameObject? helmetPart;
    /// <summary>Single-player lane: 1 left, 2 right, 0 unset (repaired to 2 at start-up).</summary>
    public int laneId;
    public bool hasWon;
    public bool wonFinal;
    public bool isDisqualified;
    /// <summary>Lane in a multiplayer race.</summary>
    public int laneMP;
    /// <summary>Track of a multiplayer race.</summary>
    public int MP_trackID;
    public float bestRT_MP;
    public float bestET_MP;
    public float bestMPH_MP;
    public int wins_MP;
    public int firstoffline_MP;

    public vehicle()
    {
        upgradeStages = new int[3];
        helmetId = 1;
        laneMP = 2;
    }
}
