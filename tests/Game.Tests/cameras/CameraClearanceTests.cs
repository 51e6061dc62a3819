using System.Numerics;
using Engine;

namespace Game.Tests.Cameras;

/// <summary>A camera inside a part of a car shows its inside: the rigs keep out of the cars.</summary>
public class CameraClearanceTests
{
    /// <summary>The part of <paramref name="car"/> whose world box (grown by <paramref name="margin"/>) holds the point, if any.</summary>
    public static string? PartAround(Transform car, Vector3 point, float margin)
    {
        foreach (var r in car.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null || !r.isActiveAndEnabled) continue;
            var (min, max) = r.mesh.Bounds();
            var toWorld = r.transform.LocalToWorld;
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var w = Vector3.Transform(corner, toWorld);
                lo = Vector3.Min(lo, w);
                hi = Vector3.Max(hi, w);
            }
            lo -= new Vector3(margin);
            hi += new Vector3(margin);
            if (point.X > lo.X && point.Y > lo.Y && point.Z > lo.Z && point.X < hi.X && point.Y < hi.Y && point.Z < hi.Z)
                return r.gameObject.name;
        }
        return null;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void The_menu_orbit_keeps_outside_the_display_car(int track, int lane)
    {
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        var gm = game.Manager;
        gm.player.laneId = lane;
        gm.respawnTrack(track);
        gm.spawnDummyVehicle();
        gm.cam!.activateMainMenuCamera();
        game.Host.RunFrames(3);
        var camera = gm.cam.mainMenuCam!.transform;
        var car = gm.player.go!.transform;
        // One whole turn of the orbit, 36 s.
        for (int i = 0; i < 360; i++)
        {
            game.Host.RunFor(0.1);
            var part = PartAround(car, camera.position, 0.3f);
            Assert.True(part == null, $"at {camera.position} the menu camera is inside the car's {part}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_side_view_films_the_car_from_inside_the_walls_in_either_lane(int lane)
    {
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        var gm = game.Manager;
        gm.player.laneId = lane;
        gm.respawnTrack(0);
        // The display car of the start-up goes; the new one stands in the lane asked for.
        gm.despawnPlayerVehicle();
        game.Host.RunFrame();
        gm.spawnDummyVehicle();
        gm.camMode = 5;
        gm.cam!.activateDrivingCamera();
        game.Host.RunFor(3);
        var cam = gm.cam.drivingCams[5]!.transform.position;
        float centreX = CameraMarkers.Find(CameraMarkers.TrackCentreNull)!.position.X;
        float carX = gm.player.go!.transform.position.X;
        var marker = CameraMarkers.Find(CameraMarkers.SideViewPos)!;
        Assert.True(Math.Abs(cam.X - centreX) < 5, $"camera {cam}, marker {marker.position} local {marker.localPosition}, car {gm.player.go.transform.position}, centre {centreX}");
        Assert.InRange(cam.X - centreX, -DragRacer.Models.TrackLayout.WallX + 1, DragRacer.Models.TrackLayout.WallX - 1);
        // It stands on the inside of its car, toward the centre line.
        Assert.True(Math.Abs(cam.X - centreX) < Math.Abs(carX - centreX), $"camera x {cam.X}, car x {carX}, centre {centreX}");
        Assert.True(cam.Y > DragRacer.Models.TrackLayout.WallHeight + 1, "it looks down over the other car");
    }
}
