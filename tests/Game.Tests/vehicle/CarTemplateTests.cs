/*
 * Builds cars from the game's own templates, or spawns them in a running game, and checks the
 * values their controllers end up with. The template tests start the game to the menu, the CPU
 * flame test runs a RaceFixture, and the zero-radius test uses a DragStrip. The flame tests
 * collect the texture offsets shown over 30 frames in a set, so repeated frames count once. The
 * last two tests feed in figures that would break a division and expect finite results and a log
 * line.
 */
using System.Numerics;
using DragRacer.Models;
using Engine;

namespace Game.Tests.Vehicle;

/// <summary>
/// What the game's own car templates hand their controllers, and what the controllers make of it:
/// tyre radii that match the tyres, flames wired to their sprite sheet, the CPU car's flames and
/// exhaust puffs, and figures that would turn into non-numbers refused with a log line.
/// </summary>
public class CarTemplateTests
{
    /// <summary>
    /// Instantiates a template outside the normal spawn path, so the values read are those set up
    /// by the template and the component's own start-up. The component must sit on the template's
    /// root object.
    /// </summary>
    static T Built<T>(GameTestHost game, string path) where T : Component =>
        game.Runtime.Instantiate(path, Vector3.Zero, Quaternion.Identity).GetComponent<T>()!;

    [Fact]
    public void The_players_template_turns_its_tyres_at_the_rate_of_their_own_radius()
    {
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        var car = Built<vehicleControllerScript>(game, GameManager.PlayerTemplatePath);
        // The wheel's turning rate comes from wheelRadius and its contact from the collider. If
        // the two differed, the tyre would seem to slip or drag while rolling.
        Assert.Equal(car.wheels[2].collider!.radius, car.wheelRadius);
        Assert.Equal(DragsterDimensions.RearWheelRadius, car.wheelRadius);
        // The front tyres are turned with wheelRadius × this factor.
        Assert.Equal(car.wheels[0].collider!.radius, car.wheelRadius * DragsterWheelEffects.FrontToRearTyre, 5);
    }

    [Fact]
    public void The_players_flames_show_their_colours_sheet_and_flicker_through_its_frames()
    {
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        var gm = game.Manager;
        gm.despawnPlayerVehicle();
        gm.SpawnSingleplayerVehicle();
        // The pattern fails on a null controller as well as on one that is not ready, so the wait
        // covers both the spawn and its initialisation.
        Assert.True(game.Host.RunUntil(() => gm.player.controller is { init_status: true }, 2));
        var car = gm.player.controller!;
        Assert.True(car.flameFrames.Length >= 14);
        Assert.NotEmpty(car.flameSprites);

        car.setFlameColor(false);
        Assert.All(car.flameSprites, s => Assert.Equal(car.flamesBlue, s.material.texture));
        // A matching name is not enough: the texture must also load, or the sprite would have
        // nothing to draw.
        Assert.NotNull(game.Runtime.Render.Textures.Get(car.flamesBlue!));
        car.setFlameColor(true);
        Assert.All(car.flameSprites, s => Assert.Equal(car.flamesRed, s.material.texture));
        Assert.NotNull(game.Runtime.Render.Textures.Get(car.flamesRed!));

        car.input = true;
        var offsets = new HashSet<Vector2>();
        for (int i = 0; i < 30; i++)
        {
            // Written again before each frame, so that a change the car makes to its throttle
            // during one frame does not carry into the next.
            car.throttle = 1;
            game.Host.RunFrame();
            offsets.Add(car.flameSprites[0].material.textureOffset);
        }
        // More than three different offsets in 30 frames means that the flames really change; a
        // stuck sheet would give a count of 1.
        Assert.True(offsets.Count > 3, $"{offsets.Count} frames shown");
        Assert.All(offsets, o => Assert.Contains(o, car.flameFrames));
    }

    [Fact]
    public void The_cpu_cars_flames_light_up_and_flicker_and_its_exhausts_puff_at_the_line()
    {
        using var race = new RaceFixture(cpuReaction: 0.2f);
        var cpu = race.Cpu;
        Assert.True(cpu.flameFrames.Length >= 14);
        var lamp = cpu.flameLight?.GetComponent<Light>();
        Assert.NotNull(lamp);
        Assert.NotEmpty(cpu.flameSprites);

        // Standing at the line, before the green: puffs every 0.1 s.
        race.Game.Host.RunFor(1);
        Assert.NotNull(cpu.smokeShotsParticleSystem);
        Assert.InRange(cpu.smokeShotsParticleSystem!.particleCount, 12, 24);

        race.RaceToLaunch();
        // The flames are sampled only after the CPU driver has reacted, since before that the car
        // is still standing at the line.
        Assert.True(race.RunUntil(() => cpu.driverHasReacted, 2));
        var offsets = new HashSet<Vector2>();
        for (int i = 0; i < 30; i++)
        {
            race.Game.Host.RunFrame();
            offsets.Add(cpu.flameSprites[0].material.textureOffset);
        }
        Assert.Equal(5, lamp!.intensity);
        Assert.True(offsets.Count > 3, $"{offsets.Count} frames shown");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_cpu_top_speed_that_cannot_make_a_gear_table_is_refused_with_a_log_line(float topSpeed)
    {
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        var cpu = Built<NPC_VehicleController>(game, GameTemplates.CpuCarPath);
        // Set after the car is built, so SetupGears has to be called again by hand to meet the bad
        // value.
        cpu.topSpeed = topSpeed;
        cpu.SetupGears();
        Assert.All(cpu.gearSpeeds, g => Assert.True(float.IsFinite(g)));
        Assert.All(cpu.engineForceValues, f => Assert.True(float.IsFinite(f)));
        // The first force must still be a usable figure, compared to four decimals, so the refusal
        // leaves a working gear table behind.
        Assert.Equal(0.39662f, cpu.engineForceValues[0], 4);
        Assert.True(Log.Contains($"CPU car topSpeed {topSpeed}"));
    }

    [Fact]
    public void A_tyre_radius_of_zero_leaves_the_tyre_models_as_they_are_and_says_so_once()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        // Turning a tyre divides the distance rolled by the radius, so zero would give infinity or
        // NaN, and a rotation with such a part cannot be drawn.
        car.wheelRadius = 0;
        strip.GoRacing();
        strip.Pedal(true);
        strip.Host.RunFor(1);
        foreach (var w in car.wheels)
        {
            var q = w.tireGraphic!.localRotation;
            Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), w.tireGraphic.gameObject.name);
        }
        // A second of driving covers many frames, and Single fails on two matches as well as on
        // none, so the warning must not repeat each frame.
        Assert.Single(Log.Lines, l => l.Text.StartsWith("wheelRadius 0 ", StringComparison.Ordinal));
    }
}
