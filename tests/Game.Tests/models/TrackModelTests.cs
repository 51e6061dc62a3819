using System.Numerics;
using DragRacer.Models;
using Engine;

namespace Game.Tests.Models;

public class TrackModelTests
{
    [Fact]
    public void Every_track_of_the_content_has_its_own_look()
    {
        var tracks = GameContent.LoadDefault()[itemCategory.track].items;
        Assert.Equal(tracks.Select(t => t.name), TrackLook.All.Select(l => l.Name));
        Assert.Equal(TrackLook.All.Count, TrackLook.All.Select(l => (l.Asphalt, l.Sky, l.Ground, l.Backdrop)).Distinct().Count());
        using var world = new ModelWorld();
        var signatures = TrackLook.All.Select(l => ModelWorld.Signature(TrackModel.Build(world.Root(), l.Name).Root.transform)).ToList();
        Assert.Equal(4, signatures.Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_track_holds_the_markers_the_race_finds_by_name(int index)
    {
        using var world = new ModelWorld();
        var root = world.Root("track");
        var track = TrackModel.Build(root, index);
        foreach (var name in new[]
        {
            "spawn point 0", "spawn point 1", "spawn point 2", "start line", "finish line", "scoreboard lane 1", "scoreboard lane 2",
            "centreline sensor", "roof sensor", "reset zone left", "reset zone right", "reset zone end",
            "light tree mount 0", "light tree mount 1", "fixed cam null", "track centre null", "waitingCam null", "sun",
        })
            Assert.True(root.Find(name) != null, $"no \"{name}\" on {track.Look.Name}");

        // Lane 1 left, lane 2 right, both facing down the strip, and the finish a quarter mile from the staged cars.
        Assert.True(track.SpawnPoints[1].position.X < 0 && track.SpawnPoints[2].position.X > 0);
        Assert.Equal(0, track.SpawnPoints[0].position.X);
        Assert.All(track.SpawnPoints, s => Assert.Equal(Quaternion.Identity, s.rotation));
        Assert.Equal(TrackLayout.StripLength, track.FinishLine.position.Z - TrackLayout.StagedZ, 3);
        Assert.Same(track.FinishLine, root.Find("finish line"));
        // The boards in the order the UI takes them: entry 0 lane 2, entry 1 lane 1.
        Assert.Equal([2, 1], track.Scoreboards.Select(s => s.Lane));
        Assert.True(track.Scoreboard(1).Root.position.X < 0);
        Assert.Equal(ScoreboardTexture.NameOf(1), track.Scoreboard(1).Display.material.texture);
    }

    [Fact]
    public void The_sensor_volumes_cover_what_they_watch()
    {
        using var world = new ModelWorld();
        var track = TrackModel.Build(world.Root(), 1);
        // The centre-line wall runs from the line to the finish on x = 0, narrower than a lane.
        var (cMin, cMax) = Box(track.CentreLine);
        Assert.True(cMin.X < 0 && cMax.X > 0 && cMax.X - cMin.X < 1);
        Assert.True(cMin.Z <= 0 && cMax.Z >= track.FinishLine.position.Z);
        // Reset zones sit beyond the walls and never over a lane.
        Assert.All(track.ResetZones, z =>
        {
            Assert.Equal(TrackModel.ResetTag, z.Transform.gameObject.tag);
            var (min, max) = Box(z);
            bool outside = min.X >= TrackLayout.WallX || max.X <= -TrackLayout.WallX || min.Z >= TrackLayout.EndZ;
            Assert.True(outside, $"{z.Transform.gameObject.name} reaches into the lanes");
        });
        // The roof volume starts well above a car.
        Assert.True(Box(track.Roof).Min.Y > 3);
        // A spawned car stands inside its lane, clear of the centre line and the walls.
        foreach (int lane in new[] { 1, 2 })
        {
            float x = track.SpawnPoints[lane].position.X;
            float half = DragsterDimensions.BodySize.X / 2 + 0.3f;
            Assert.True(MathF.Abs(x) - half > cMax.X && MathF.Abs(x) + half < TrackLayout.WallX);
        }
    }

    static (Vector3 Min, Vector3 Max) Box(TriggerVolume v) => (v.Transform.position - v.Size / 2, v.Transform.position + v.Size / 2);

    [Fact]
    public void A_track_sets_its_sky_while_it_is_in_the_scene()
    {
        using var world = new ModelWorld();
        var look = TrackLook.All[3];
        TrackModel.Build(world.Root(), look.Name);
        world.Host.RunFrames(1);
        Assert.Equal(look.Sky, world.Host.Runtime.Render.Environment.skyTop);
        Assert.True(look.Night);
    }

    [Fact]
    public void The_strip_runs_on_without_a_seam_where_its_cells_lengthen()
    {
        var look = TrackLook.All[0];
        var b = new MeshBuilder();
        TrackSurface.Strip(b, look);
        var mesh = b.ToMesh("strip");
        var v = mesh.vertices;
        var uv = mesh.uv;
        var colours = mesh.colors!;
        Assert.Equal(TrackLayout.BeginZ, v.Min(p => p.Z), 3);
        Assert.Equal(TrackLayout.EndZ, v.Max(p => p.Z), 3);
        // Where the short cells meet the long ones both rows sit on the same points: same colour, and
        // the asphalt picture at the same place in its repeat.
        var seam = Enumerable.Range(0, v.Length).GroupBy(i => v[i]).Where(g => g.Count() == 2).ToList();
        Assert.Equal(27, seam.Count);
        foreach (var pair in seam)
        {
            int a = pair.First(), c = pair.Last();
            Assert.Equal(colours[a], colours[c]);
            Assert.Equal(uv[a].X, uv[c].X, 4);
            float fa = uv[a].Y - MathF.Floor(uv[a].Y + 1e-4f), fc = uv[c].Y - MathF.Floor(uv[c].Y + 1e-4f);
            Assert.Equal(fa, fc, 3);
        }
        // Past the rubber the long cells are plain asphalt, so they lose nothing of its fade.
        Assert.True(seam[0].Key.Z >= 150f);
        Assert.All(Enumerable.Range(0, v.Length).Where(i => v[i].Z >= 150f), i => Assert.Equal(look.Asphalt, colours[i]));
    }
}
