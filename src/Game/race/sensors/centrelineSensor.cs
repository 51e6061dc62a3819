using Engine;

/// <summary>The centre-line volume: the player's car entering it is disqualified; the run goes on.</summary>
public class centrelineSensor : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != RaceLayers.Player) return;
        var gm = GameManager.Instance;
        if (gm == null || gm.player.isDisqualified) return;
        gm.player.isDisqualified = true;
        UIManager.Instance?.header?.DQ(HeaderMenuController.DQTYPE.CENTRELINE);
        Log.Info("crossed the centre-line");
    }
}
