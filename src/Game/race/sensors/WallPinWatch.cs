using Engine;

/// <summary>
/// Watches the player's race car for being pinned against a wall during a run: standing still
/// while touching one for <see cref="PinnedSeconds"/> resets the race with a stage change, as a
/// reset zone would (the zones lie beyond the solid walls, so such a car never reaches one).
/// </summary>
public class WallPinWatch : Component
{
    public const float PinnedSeconds = 2f;
    /// <summary>Below this speed (m/s) the car counts as standing still.</summary>
    public const float StillSpeed = 0.5f;

    Rigidbody? body;
    bool touchingWall;
    float pinnedFor;

    protected override void Start() => body = gameObject.GetComponentInParent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision) => NoteContact(collision);
    protected override void OnCollisionStay(Collision collision) => NoteContact(collision);

    void NoteContact(Collision collision)
    {
        if (collision.gameObject.layer == CrashController.SparkingLayer) touchingWall = true;
    }

    protected override void FixedUpdate()
    {
        // Contacts of this step arrive after it; judge what the last step reported.
        bool pinned = touchingWall && InRun() && body != null && body.velocity.Length() < StillSpeed;
        touchingWall = false;
        pinnedFor = pinned ? pinnedFor + Time.deltaTime : 0;
        if (pinnedFor < PinnedSeconds) return;
        pinnedFor = 0;
        Log.Info("car pinned against a wall: resetting the race");
        GameManager.Instance?.resetRaceWithNewStage();
    }

    static bool InRun()
    {
        var gm = GameManager.Instance;
        return gm != null && gm.gameState == GameMode.racing && !gm.clutch && !gm.player_finishedRace;
    }
}
