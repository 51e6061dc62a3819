using Engine;

/// <summary>The roof volume over the strip: a player's car that gets up there is disqualified and the race restarts.</summary>
public class roofExplodeSensor : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != RaceLayers.Player) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.player.isDisqualified = true;
        gm.resetRaceWithNewStage();
    }
}
