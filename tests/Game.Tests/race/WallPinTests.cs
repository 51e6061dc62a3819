using System.Numerics;
using Engine;
using Game.Tests.Vehicle;

namespace Game.Tests;

/// <summary>Leans the car it is on sideways, as a car wedged against a wall pushes into it.</summary>
sealed class LeanRight : Component
{
    protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(new Vector3(8000, 0, 0));
}

public class WallPinTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_standing_against_a_wall_in_a_run_is_reset_after_two_seconds_and_one_standing_free_is_not(bool againstWall)
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        var gm = strip.Gm;
        strip.GoRacing();
        if (againstWall)
        {
            // Down the strip, its side a hair off the right-hand wall, pressed against it.
            var wall = GameObject.Find("barrier right")!;
            float face = wall.transform.position.X - wall.GetComponent<BoxCollider>()!.size.X / 2;
            var p = car.transform.position;
            car.transform.position = new Vector3(face - 0.47f, p.Y, p.Z + 150);
            car.gameObject.AddComponent<LeanRight>();
        }
        strip.Host.RunFor(WallPinWatch.PinnedSeconds - 0.3);
        Assert.Equal(GameMode.racing, gm.gameState);

        strip.Host.RunFor(1.5);

        Assert.Equal(againstWall, Log.Contains("car pinned against a wall: resetting the race"));
        Assert.Equal(againstWall ? GameMode.tapToContinue : GameMode.racing, gm.gameState);
    }
}
