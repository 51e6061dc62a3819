using Engine;

/// <summary>
/// The car the player races against, as the race flow drives it: the CPU car in single-player;
/// a remote player's car can take its place without the race code knowing which it is.
/// </summary>
public interface IRaceOpponent
{
    /// <summary>The car's root object; the burnout rolls it forward.</summary>
    Transform Root { get; }
    /// <summary>The wheels whose tyre models the burnout spins.</summary>
    Wheel[] Wheels { get; }
    /// <summary>The car's top speed in this run, in the game's MPH figure.</summary>
    float TrapSpeed { get; }
    /// <summary>The car has reacted to the green and left the line.</summary>
    bool HasLaunched { get; }
    /// <summary>The car's body, or null when it has none.</summary>
    Rigidbody? Body { get; }
    /// <summary>Back onto its start line for the next run, set up for that run.</summary>
    void ResetForNextRun();
    /// <summary>Set up for the next run where it stands (difficulty, gearing).</summary>
    void PrepareNextRun();
    /// <summary>Made deliberately weak for the guided tutorial, reacting after <paramref name="reactionTime"/>.</summary>
    void Weaken(float reactionTime);
}
