using Engine;

/// <summary>
/// The other player's car as the race flow sees it. The other device drives it; here it is a
/// copy that its state stream moves, so the race flow never rolls, resets or tunes it.
/// </summary>
public sealed class NetworkOpponent(GameManager gm) : IRaceOpponent
{
    vehicleControllerScript? Car => gm.networkPlayer.controller is { IsDestroyed: false } c ? c : null;

    public Transform Root => Car?.transform ?? gm.transform;
    public Wheel[] Wheels => Car?.wheels ?? [];
    public float TrapSpeed => gm.networkPlayer.MPH;
    public bool HasLaunched => gm.networkPlayerState >= GameMode.racing;
    public Rigidbody? Body => Car?.GetComponent<Rigidbody>();
    public void ResetForNextRun() { }
    public void PrepareNextRun() { }
    public void Weaken(float reactionTime) { }
}
