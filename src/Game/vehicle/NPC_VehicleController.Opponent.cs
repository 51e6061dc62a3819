using Engine;

/// <summary>The CPU car as the race flow's opponent.</summary>
public partial class NPC_VehicleController : IRaceOpponent
{
    Transform IRaceOpponent.Root => transform;
    Wheel[] IRaceOpponent.Wheels => wheels;
    float IRaceOpponent.TrapSpeed => maxSpeed;
    bool IRaceOpponent.HasLaunched => driverHasReacted;
    Rigidbody? IRaceOpponent.Body => r ?? GetComponent<Rigidbody>();

    void IRaceOpponent.ResetForNextRun()
    {
        // Its own routine, not one of the race that the reset has just ended.
        Runtime.Current.Routines.Start(this, resetVehicle(0), null);
        ((IRaceOpponent)this).PrepareNextRun();
    }

    void IRaceOpponent.PrepareNextRun()
    {
        setDifficulty();
        SetupGears();
    }

    void IRaceOpponent.Weaken(float reactionTime)
    {
        baseEnginePower = enginePower = topSpeed = 1;
        this.reactionTime = reactionTime;
    }
}
