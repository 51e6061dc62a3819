using Engine;

namespace Game.Tests.Career;

/// <summary>
/// A returning player's game (its save in the current format) at the main menu (no guided tutorial), with helpers that run the
/// finish of a single-player race through the real results routine on the game clock.
/// </summary>
public sealed class CareerGame : IDisposable
{
    public GameTestHost Game { get; }
    public GameManager M => Game.Manager;
    public int Track => M.player.singleplayerSelectedTrack;
    public opponent Opponent => M.Opponent!;

    public CareerGame(string? dataDir = null)
    {
        Game = new GameTestHost(dataDir, rt =>
        {
            rt.Preferences.SetInt("first run", 1);
            rt.Preferences.SetInt(PellorinKit.SaveSystem.SaveSystemEvents.FIRST_RUN_V110_KEY, 1);
        }).StartToMenu();
        M.gameState = GameMode.racing;
    }

    public int Prize(int entry) => M.inventory[(int)itemCategory.track].items[Track].prizemoney[entry];

    /// <summary>Both cars have crossed: the opponent first, then the player's finish routine runs to its end.</summary>
    public void Finish(float playerEt, float playerRt, float opponentEt, float opponentRt, bool disqualified = false)
    {
        M.player.RT = playerRt;
        M.player.isDisqualified = disqualified;
        Opponent.reaction = opponentRt;
        Opponent.ET = opponentEt;
        M.NPC_finishedRace = true;
        M.ETbeginTimePlayer = Time.time - playerEt;
        RunToEnd(M.StartCoroutine(M.playerCrosslineSingleplayer()));
    }

    public void Win() => Finish(6.0f, 0.30f, 6.5f, 0.40f);
    public void Lose() => Finish(6.5f, 0.40f, 6.0f, 0.30f);

    public void RunToEnd(Routine routine)
    {
        Assert.True(Game.Host.RunUntil(() => routine.IsDone, 10), "the routine did not end");
    }

    public void Dispose() => Game.Dispose();
}
