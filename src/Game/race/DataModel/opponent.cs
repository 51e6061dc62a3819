/// <summary>
/// One CPU opponent. Each track item holds its own list; the game manager's current opponent is one of
/// those records (not a copy), so results written to it are the track's data. Times in seconds.
/// </summary>
public class opponent
{
    public string name = "";
    /// <summary>Carried in the record; nothing depends on it.</summary>
    public string track = "";
    /// <summary>Helmet picture number; the CPU car wears the texture "HELMET_" + two digits of it.</summary>
    public int helmetID;
    /// <summary>Range from which the CPU car's reaction time is drawn for each race.</summary>
    public float reaction_min;
    public float reaction_max;
    /// <summary>Range of the random addition to the CPU car's engine power for each race.</summary>
    public float enginePowerBonusMin;
    public float enginePowerBonusMax;
    /// <summary>The CPU car's parts: indices in the engine, chassis, tyre and livery lists.</summary>
    public int engine;
    public int chassis;
    public int tire;
    public int livery;
    /// <summary>Reaction time of the current race, written by the CPU car when it launches.</summary>
    public float reaction;
    public float bestReaction;
    public float ET;
    public float bestET;
    /// <summary><see cref="ET"/> + <see cref="reaction"/> of the current race.</summary>
    public float TT;
    /// <summary>Trap speed of the current race.</summary>
    public float speed;
    public float bestSpeed;
    /// <summary>Races this opponent won against the player.</summary>
    public int wins;
    /// <summary>Races run against the player; never below <see cref="wins"/>.</summary>
    public int raceCount;
    public int finalsParticipated;
    public int finalsWon;

    public opponent()
    {
        reaction_min = 0.05f;
        reaction_max = 0.15f;
        enginePowerBonusMin = 0.99f;
        enginePowerBonusMax = 1.01f;
    }
}
