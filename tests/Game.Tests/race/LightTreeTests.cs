/*
 * Checks the start lights: which lamps are lit for which lane, in which palette colour, and
 * whether their glows show. The lamp tests set a look, globes or LED, through the Tree helper,
 * call the controller's lighting methods directly and read back material colours and active
 * flares. In the palette entries used here an even index is the lit colour and the next odd one
 * its dark partner, as with 2 and 3 for green. The last two tests cover where the tree hangs and
 * the size of the loaded palette.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class LightTreeTests
{
    /// <summary>
    /// Owns a whole game host and must be disposed, as each test does with a using declaration.
    /// </summary>
    sealed class Tree : IDisposable
    {
        readonly GameTestHost game = new GameTestHost().StartToMenu();
        public lightTree_controller T => game.Manager.lightTree!;
        /// <summary>
        /// The look has to be set before the reset, because the reset repaints the lamps and the
        /// two looks use different staging colours.
        /// </summary>
        public Tree(lightTreeMode look) { T.type = look; T.reset(); }
        public bool Lit(GameObject[] lamps, int colour) => RaceFixture.Lit(lamps, T.colours[colour]);
        public void Dispose() => game.Dispose();
    }

    /// <summary>
    /// RaceFixture.Lit is false for an empty array, so a lamp group that was not found by its name
    /// fails here as well.
    /// </summary>
    [Fact]
    public void The_tree_comes_up_dark_with_every_lamp_gathered_by_name()
    {
        using var tree = new Tree(lightTreeMode.globes);
        var t = tree.T;
        Assert.Equal(3, t._P1yellow.Length);
        Assert.Equal(2, t._P2stagingA.Length);
        Assert.Equal(t._P1red.Length, t._flareP1red.Length);
        Assert.True(tree.Lit(t._P1stagingA, 1) && tree.Lit(t._P2stagingB, 1));
        Assert.True(tree.Lit(t._P1stagingBwhite, 7) && tree.Lit(t._P1yellow, 1) && tree.Lit(t._P2green, 3) && tree.Lit(t._P1red, 5));
        Assert.All(new[] { t._flareP1stagingA, t._flareP2yellow, t._flareP1green, t._flareP2red }, f => Assert.False(RaceFixture.Shown(f)));
    }

    /// <summary>
    /// The sides are crossed: lane 1 is side P2 and lane 2 is side P1. The opposite side has to
    /// stay dark.
    /// </summary>
    [Theory]
    [InlineData(1, "P2")]
    [InlineData(2, "P1")]
    public void Staging_a_lane_lights_its_side(int lane, string side)
    {
        using var tree = new Tree(lightTreeMode.globes);
        var t = tree.T;
        t.prestageLane(lane);
        t.stageLane(lane);
        var (a, b, white) = side == "P1" ? (t._P1stagingA, t._P1stagingB, t._P1stagingBwhite) : (t._P2stagingA, t._P2stagingB, t._P2stagingBwhite);
        var other = side == "P1" ? t._P2stagingA : t._P1stagingA;
        Assert.True(tree.Lit(a, 0) && tree.Lit(b, 0) && tree.Lit(white, 6));
        Assert.True(tree.Lit(other, 1));
    }

    /// <summary>
    /// Staging ignores an unknown lane, but the green and red treat anything handled here as side
    /// P1: lane 0 lights P1 and leaves P2 in its dark colours 3 and 5.
    /// </summary>
    [Fact]
    public void Lanes_other_than_one_and_two_stage_nothing_but_light_side_P1_green_and_red()
    {
        using var tree = new Tree(lightTreeMode.globes);
        var t = tree.T;
        t.prestageLane(0);
        t.stageLane(3);
        Assert.False(RaceFixture.Shown(t._flareP1stagingA) || RaceFixture.Shown(t._flareP2stagingA));
        Assert.False(RaceFixture.Shown(t._flareP1stagingB) || RaceFixture.Shown(t._flareP2stagingB));
        t.greenlight(0);
        t.redlight(0);
        Assert.True(tree.Lit(t._P1green, 2) && tree.Lit(t._P1red, 4));
        Assert.True(tree.Lit(t._P2green, 3) && tree.Lit(t._P2red, 5));
    }

    /// <summary>
    /// Staging after pre-staging hides the pre-stage flare on the LED tree, although the lamp
    /// itself keeps its lit colour 8. On globes both the flare and colour 0 stay.
    /// </summary>
    [Theory]
    [InlineData(lightTreeMode.LED, false, 8)]
    [InlineData(lightTreeMode.globes, true, 0)]
    public void Staging_keeps_the_prestage_glow_on_globes_only(lightTreeMode look, bool glowStays, int litColour)
    {
        using var tree = new Tree(look);
        var t = tree.T;
        t.prestageLane(2);
        t.stageLane(2);
        Assert.Equal(glowStays, RaceFixture.Shown(t._flareP1stagingA));
        Assert.True(tree.Lit(t._P1stagingA, litColour));
    }

    [Fact]
    public void A_lit_lamp_glows_in_its_own_colour_with_a_round_glow_wider_than_the_lamp()
    {
        using var tree = new Tree(lightTreeMode.LED);
        var t = tree.T;
        t.P1green();
        t.P2red();
        foreach (var (flares, lamps) in new[] { (t._flareP1green, t._P1green), (t._flareP2red, t._P2red) })
        {
            var lamp = lamps[0].GetComponent<MeshRenderer>()!.material.color;
            var glow = flares[0].GetComponent<MeshRenderer>()!;
            Assert.True(RaceFixture.Shown(flares));
            Assert.Equal(DragRacer.Models.ModelTextures.Flare, glow.material.texture);
            // Its hue stays the lamp's: the strongest channel of the lamp is the strongest of the glow.
            float[] l = [lamp.r, lamp.g, lamp.b], g = [glow.material.color.r, glow.material.color.g, glow.material.color.b];
            Assert.Equal(Array.IndexOf(l, l.Max()), Array.IndexOf(g, g.Max()));
            // The width is measured on the mesh itself and has to exceed 0.6.
            var (min, max) = glow.mesh!.Bounds();
            Assert.True(max.X - min.X > 3 * 0.2f, $"the glow is {max.X - min.X:0.00} m across");
        }
    }

    /// <summary>
    /// Putting the ambers out also darkens the staging lamps, which on the LED tree means colour 9,
    /// but must not touch a result that is already showing.
    /// </summary>
    [Fact]
    public void Ambers_off_keeps_a_green_and_a_red_lit()
    {
        using var tree = new Tree(lightTreeMode.LED);
        var t = tree.T;
        // Lights something on side P2 first, so that its going dark can be seen.
        t.prestageLane(1);
        t.yellow();
        t.P1green();
        t.P2red();
        t.yellowOff();
        Assert.True(tree.Lit(t._P1yellow, 1) && tree.Lit(t._P2yellow, 1) && tree.Lit(t._P2stagingA, 9));
        Assert.False(RaceFixture.Shown(t._flareP1yellow) || RaceFixture.Shown(t._flareP2stagingA));
        Assert.True(tree.Lit(t._P1green, 2) && RaceFixture.Shown(t._flareP1green));
        Assert.True(tree.Lit(t._P2red, 4) && RaceFixture.Shown(t._flareP2red));
    }

    /// <summary>
    /// Camera 1 uses mount 1. The others fall back to mount 0, including 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    public void The_tree_hangs_on_the_driver_mount_only_for_the_driver_camera(int cam, int mount)
    {
        using var tree = new Tree(lightTreeMode.LED);
        var t = tree.T;
        var turned = MathUtil.FromEuler(0, 180, 0);
        t.transform.rotation = turned;
        t.setPosition(cam);
        Assert.Same(t.positions[mount], t.transform.Parent);
        Assert.Equal(t.positions[mount]!.position, t.transform.position);
        // The dot product of two unit quaternions nears 1 when they describe the same turn, so the
        // tree takes the mount's position but keeps its own world rotation.
        Assert.True(Quaternion.Dot(turned, t.transform.rotation) > 0.9999f);
    }

    /// <summary>
    /// The controller picks colours by index, so a palette of another length would shift or lose
    /// entries.
    /// </summary>
    [Fact]
    public void The_palette_comes_from_the_content_folder()
    {
        var content = GameContent.LoadDefault();
        Assert.Equal(LightTreePalette.ColourCount, content.lightTree.colours.Length);
    }
}
