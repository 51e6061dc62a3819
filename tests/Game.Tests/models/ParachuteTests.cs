/*
 * Runs the dragster's parachute in a headless model world and checks its clips and its materials.
 * The first test plays the clips in race order: deploy, the queued loop, then a rewind to the
 * packed pose. The second separates what the chute's own material covers from what it leaves
 * alone.
 */
using System.Numerics;
using DragRacer.Models;
using Engine;

namespace Game.Tests.Models;

public class ParachuteTests
{
    [Fact]
    public void The_chute_deploys_then_billows_and_a_reset_packs_it_away()
    {
        using var world = new ModelWorld();
        var chute = DragsterModel.Build(world.Root()).Base.Parachute;
        var anim = chute.Animation;
        world.Host.RunFrames(2);
        Assert.NotNull(anim["deploy"]);
        Assert.NotNull(anim["deployed"]);
        // Kept as the reference for the reset check at the end, which must return to this scale
        // within four decimals.
        float packed = chute.Canopy.localScale.X;
        Assert.True(packed < 0.1f, "built packed away");

        // Deploy as the car does at the finish line: play "deploy", queue "deployed".
        anim["deploy"]!.speed = 1; anim["deployed"]!.speed = 1;
        // PlayQueued starts its clip only once the current one ends, so the run below lasts 0.3 s
        // longer than DeployTime to get past the handover.
        anim.Play("deploy");
        anim.PlayQueued("deployed");
        world.Host.RunFor(ParachuteModel.DeployTime + 0.3);
        Assert.True(anim.IsPlaying("deployed"));
        Assert.True(chute.Canopy.localPosition.Z < -ParachuteModel.TrailDistance * 0.9f, "the canopy flies behind the car");
        Assert.True(chute.Canopy.localScale.X > 0.9f, "and is open");
        world.Host.RunFor(3);
        Assert.True(anim.IsPlaying("deployed"), "billowing loops");

        // Reset: both clips at time and speed 0, "deploy" played, so it holds its first pose.
        foreach (var s in anim.States) { s.time = 0; s.speed = 0; }
        anim.Play("deploy");
        world.Host.RunFrames(3);
        Assert.Equal(Vector3.Zero, chute.Canopy.localPosition);
        Assert.Equal(packed, chute.Canopy.localScale.X, 4);
    }

    [Fact]
    public void The_chute_material_hides_canopy_and_lines_but_not_the_pack()
    {
        using var world = new ModelWorld();
        var chute = DragsterModel.Build(world.Root()).Base.Parachute;
        Assert.True(chute.Material.transparent);
        var renderers = ModelWorld.Renderers(chute.Root.transform);
        // Same instance, not just an equal one: changing this single material then affects the
        // canopy and its lines together.
        Assert.All(renderers.Where(r => r.transform.IsChildOf(chute.Canopy)), r => Assert.Same(chute.Material, r.material));
        Assert.NotSame(chute.Material, renderers.Single(r => r.gameObject.name == "pack").material);
    }
}
