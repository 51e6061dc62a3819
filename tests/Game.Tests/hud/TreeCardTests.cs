using Engine;
using Engine.UI;

namespace Game.Tests;

/// <summary>The race instruments' copy of the light tree shows what the tree's own lamps show.</summary>
public class TreeCardTests
{
    static readonly Color Unlit = new(0.16f, 0.17f, 0.2f, 1f);

    static GameObject[][] Rows(lightTree_controller t) =>
    [
        [t._P2stagingA[0], t._P2stagingB[0], t._P2yellow[0], t._P2yellow[1], t._P2yellow[2], t._P2green[0], t._P2red[0]],
        [t._P1stagingA[0], t._P1stagingB[0], t._P1yellow[0], t._P1yellow[1], t._P1yellow[2], t._P1green[0], t._P1red[0]],
    ];

    /// <summary>Every copied lamp against its tree lamp; returns how many are lit.</summary>
    static int AssertCopied(RaceInstruments gauges, lightTree_controller tree)
    {
        int lit = 0;
        var rows = Rows(tree);
        for (int row = 0; row < 2; row++)
            for (int column = 0; column < 7; column++)
            {
                var c = rows[row][column].GetComponent<MeshRenderer>()!.material.color;
                bool bright = MathF.Max(c.r, MathF.Max(c.g, c.b)) > 0.5f;
                if (bright) lit++;
                Assert.Equal(bright ? new Color(c.r, c.g, c.b, 1) : Unlit, gauges.lamps[row, column]!.color);
            }
        return lit;
    }

    [Fact]
    public void The_copy_follows_the_tree_lamps_their_materials_and_a_lamp_swapped_in()
    {
        using var race = new RaceFixture();
        var gauges = race.Game.Runtime.FindObjectOfType<RaceInstruments>()!;
        var tree = race.Tree;
        race.Begin();
        race.Pedal(true);
        Assert.True(race.RunUntil(() => race.Gm.gameState == GameMode.burnout, 2));
        race.Game.Host.RunFor(0.5);
        race.Pedal(false);
        Assert.True(race.RunUntil(() => race.Gm.gameState == GameMode.green, 15));
        // The card shows (and copies) while the camera cannot see the tree.
        var cam = Camera.main!;
        tree.transform.position = cam.transform.position - cam.transform.forward * 30;
        race.Game.Host.RunFrames(2);
        Assert.True(gauges.treeCard!.activeInHierarchy);
        int lit = AssertCopied(gauges, tree);
        Assert.InRange(lit, 1, 13);

        // A lamp given another material, and another lamp put in a group's place.
        var green = tree._P1green[0].GetComponent<MeshRenderer>()!;
        green.material = new Material(new Color(0.9f, 0.1f, 0.8f), "test lamp");
        tree._P2red[0] = tree._P1green[0];
        race.Game.Host.RunFrame();
        Assert.Equal(GameMode.green, race.Gm.gameState);
        AssertCopied(gauges, tree);
        Assert.Equal(new Color(0.9f, 0.1f, 0.8f, 1), gauges.lamps[1, 5]!.color);
        Assert.Equal(new Color(0.9f, 0.1f, 0.8f, 1), gauges.lamps[0, 6]!.color);
    }
}
