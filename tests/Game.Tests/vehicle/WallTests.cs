/*
 * Turns a racing car towards one wall, once per side, and lets it coast with input off to check
 * that the wall holds it.
 */
using System.Numerics;
using DragRacer.Models;
using Engine;

namespace Game.Tests.Vehicle;

public class WallTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_car_coasting_wide_past_the_line_scrapes_the_walls_and_stays_on_the_strip(int side)
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        float centre = car.transform.position.X - TrackLayout.LaneX(strip.Gm.player.laneId);
        strip.GoRacing();
        // Past the line the driver has no say any more; the car is heading for a wall.
        car.input = false;
        car.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.08f);
        strip.Body.velocity = car.transform.forward * 80f;
        float widest = 0;
        // The condition returns false every time, so RunUntil serves to sample the position over
        // the full four seconds.
        strip.Host.RunUntil(() => { widest = MathF.Max(widest, MathF.Abs(car.transform.position.X - centre)); return false; }, 4);
        Assert.False(strip.Gm.player.isDisqualified, "the car got through a wall into a reset zone");
        Assert.False(Log.Contains("car sensor triggered reset"));
        // The lower bound matters as well: a car that never came near the wall would otherwise
        // pass.
        Assert.InRange(widest, TrackLayout.WallX - 1.5f, TrackLayout.WallX);
    }
}
