/*
 * Checks the start light tree in both its looks, chosen by the led flag. Build returns a tree
 * whose lamps and flares are found by side and group name, and the tests walk those groups to
 * check counts, materials, starting state and lane. Colours are checked apart from the model,
 * through GroupColours.
 */
using DragRacer.Models;
using Engine;

namespace Game.Tests.Models;

public class LightTreeModelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_looks_have_every_lamp_group_with_its_flares(bool led)
    {
        using var world = new ModelWorld();
        var tree = LightTreeModel.Build(world.Root("tree"), led);
        Assert.Equal(24, tree.Groups.Count);
        foreach (var side in new[] { "P1", "P2" })
            foreach (var group in LightTreeModel.GroupNames)
            {
                var lamps = tree.Lamps(side, group);
                var flares = tree.Flares(side, group);
                Assert.NotEmpty(lamps);
                Assert.Equal(lamps.Count, flares.Count);
                // An unlit material shows its colour without the scene's lighting, so a lamp looks
                // the same wherever it stands.
                Assert.All(lamps, l => Assert.True(l.GetComponent<MeshRenderer>()!.material.unlit));
                Assert.All(flares, f => Assert.False(f.ActiveSelf, "flares start hidden"));
                // P1 is lane 2, on the right of the cars' view.
                Assert.All(lamps, l => Assert.Equal(side == "P1", l.transform.position.X > 0));
            }
        Assert.Equal(3, tree.Lamps("P1", "yellow").Count);
        Assert.Equal(10, tree.Colours.Count);
        // Every lamp can be coloured on its own.
        var materials = tree.Groups.Where(g => !g.Key.StartsWith("_flare")).SelectMany(g => g.Value).Select(l => l.GetComponent<MeshRenderer>()!.material).ToList();
        Assert.Equal(materials.Count, materials.Distinct().Count());
    }

    [Fact]
    public void The_looks_differ_in_their_staging_colours_and_lamps()
    {
        var c = LightTreeModel.DefaultColours;
        // GroupColours gives a pair of neighbouring entries from the colour list, here 0 and 1, so
        // the order of that list matters.
        Assert.Equal((c[0], c[1]), LightTreeModel.GroupColours("stagingA", led: false, c));
        Assert.Equal((c[8], c[9]), LightTreeModel.GroupColours("stagingB", led: true, c));
        Assert.Equal((c[6], c[7]), LightTreeModel.GroupColours("stagingBwhite", led: true, c));
        using var world = new ModelWorld();
        Assert.NotEqual(ModelWorld.Signature(LightTreeModel.Build(world.Root(), false).Root.transform),
            ModelWorld.Signature(LightTreeModel.Build(world.Root(), true).Root.transform));
    }
}
