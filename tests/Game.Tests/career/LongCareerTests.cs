namespace Game.Tests.Career;

public class LongCareerTests
{
    /// <summary>
    /// Hundreds of finishes with wins, losses, close calls and fouls in a seeded mix, on every
    /// track: the career's counters never leave their ranges and nothing throws.
    /// </summary>
    [Fact]
    public void Hundreds_of_races_keep_credits_rounds_levels_and_opponents_in_range()
    {
        using var career = new CareerGame();
        var m = career.M;
        var random = new Random(7);
        var tracks = m.inventory[(int)itemCategory.track].items;
        for (int race = 0; race < 300; race++)
        {
            if (race % 75 == 0)
            {
                // As the race start does on another track: that track's current opponent.
                m.player.singleplayerSelectedTrack = race / 75 % tracks.Length;
                m.Opponent = tracks[m.player.singleplayerSelectedTrack].opponents[m.currentOpponentId];
            }
            m.gameState = GameMode.racing;
            float playerEt = 5.5f + (float)random.NextDouble(), opponentEt = 5.5f + (float)random.NextDouble();
            float playerRt = 0.2f + 0.3f * (float)random.NextDouble(), opponentRt = 0.2f + 0.3f * (float)random.NextDouble();
            career.Finish(playerEt, playerRt, opponentEt, opponentRt, disqualified: random.Next(10) == 0);

            Assert.InRange((int)m.credits, 0, int.MaxValue);
            for (int t = 0; t < tracks.Length; t++)
            {
                Assert.InRange(m.round[t], 1, 4);
                Assert.InRange(m.level[t], 0, 1000);
            }
            Assert.InRange(m.currentOpponentId, 0, tracks[m.player.singleplayerSelectedTrack].opponents.Length - 1);
            Assert.Same(tracks[m.player.singleplayerSelectedTrack].opponents[m.currentOpponentId], m.Opponent);
        }
        Assert.InRange(m.player.wins, 1, 299);   // the mix holds wins and losses
    }
}
