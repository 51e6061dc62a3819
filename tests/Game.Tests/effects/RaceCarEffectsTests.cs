using Engine;

namespace Game.Tests.Effects;

/// <summary>The game's own race car, spawned as a race spawns it, through its controller's frame update.</summary>
public class RaceCarEffectsTests
{
    [Fact]
    public void The_race_car_smokes_its_slicks_marks_the_strip_and_puffs_its_exhausts_before_the_race()
    {
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        var m = game.Manager;
        m.despawnPlayerVehicle();
        m.despawnCPUvehicle();
        m.SpawnSingleplayerVehicle();
        var car = m.player.controller!;
        Assert.True(game.Host.RunUntil(() => car.init_status, 2));
        var effects = car.GetComponent<DragsterWheelEffects>()!;
        Assert.NotNull(effects.skidmarks);
        Assert.NotNull(effects.smokeShotsParticleSystem);

        // The burnout: clutch in, pedal half down, the tyres spinning on the strip.
        m.gameState = GameMode.burnout;
        m.clutch = true;
        car.input = true;
        car.maxDistSkids = 250;
        game.Host.RunFor(1);
        car.throttle = 0.5f;
        game.Host.RunFor(0.5);

        Assert.True(effects.smokeParticleSystem!.particleCount > 0);
        Assert.True(effects.smokeParticleSystemOld!.particleCount > 0);
        Assert.True(effects.smokeShotsParticleSystem!.particleCount > 0);
        Assert.True(effects.skidmarks!.numMarks > 0);
        Assert.All(new[] { 2, 3 }, i => Assert.NotEqual(-1, car.wheels[i].lastSkidmark));
    }
}
