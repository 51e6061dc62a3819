using System.Numerics;
using Engine;

namespace Game.Tests.Cameras;

/// <summary>
/// Each garage view on the real display car at 1920x1080: its part lies wholly in the room left of
/// the garage panel and under the shop buttons, and fills enough of it to be the subject.
/// </summary>
public class StoreViewFramingTests
{
    static readonly Vector2 Screen = new(1920, 1080);
    // The garage panel's left edge (700 wide, 50 from the right), the header and shop buttons' bottom and the key hints' top.
    const float PanelLeft = 1920 - 50 - 700, ButtonsBottom = 130 + 20 + 120, HintsTop = 1080 - 66;

    public enum Part { WholeCar, Engine, RearRightSlick, Helmet }

    /// <summary>The game in its garage with view <paramref name="view"/> shown, and that view's lens.</summary>
    static GameTestHost ShowView(int view, out Camera lens)
    {
        var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        game.Host.RunFrames(3);
        var cams = game.Manager.cam!;
        cams.activeStoreCam(view);
        game.Host.RunFrames(1);
        lens = cams.storeCam!.GetComponent<Camera>()!;
        return game;
    }

    [Theory]
    [InlineData(0, Part.WholeCar, 0.35f)]
    [InlineData(1, Part.Engine, 0.25f)]
    [InlineData(2, Part.RearRightSlick, 0.3f)]
    [InlineData(3, Part.WholeCar, 0.6f)]
    [InlineData(4, Part.WholeCar, 0.35f)]
    [InlineData(5, Part.Helmet, 0.1f)]
    public void The_view_frames_its_part_clear_of_the_garage_panel(int view, Part part, float minWidthOfRoom)
    {
        using var game = ShowView(view, out var lens);
        var car = game.Manager.player.go!.transform;

        var points = PartVertices(car, part).Select(p => CameraMath.WorldToScreenPoint(lens, p, Screen)).ToList();
        Assert.NotEmpty(points);
        Assert.All(points, p => Assert.True(p.Z > 0, $"view {view}: part of the {part} is behind the lens"));
        float left = points.Min(p => p.X), right = points.Max(p => p.X), top = points.Min(p => p.Y), bottom = points.Max(p => p.Y);
        string box = $"view {view}: {part} spans x {left:0}-{right:0}, y {top:0}-{bottom:0}";
        Assert.True(left >= 0 && right <= PanelLeft, box + $", the room is x 0-{PanelLeft}");
        Assert.True(top >= ButtonsBottom && bottom <= HintsTop, box + $", the room is y {ButtonsBottom}-{HintsTop}");
        Assert.True(right - left >= minWidthOfRoom * PanelLeft, box + ": too small to be the subject");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void No_part_of_the_car_comes_near_the_garage_lens(int view)
    {
        using var game = ShowView(view, out var lens);
        var part = CameraClearanceTests.PartAround(game.Manager.player.go!.transform, lens.transform.position, 0.3f);
        Assert.True(part == null, $"view {view}: the lens is within 0.3 m of the car's {part}");
    }

    /// <summary>The header across the top (120 high at 1920x1080) is see-through: nothing of the car may show behind it.</summary>
    const float HeaderBottom = 120;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    [InlineData(0, 15)]
    [InlineData(2, 15)]
    [InlineData(3, 15)]
    [InlineData(4, 15)]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    public void Nothing_of_the_car_shows_behind_the_header(int view, int stage)
    {
        using var game = ShowView(view, out var lens);
        // The longest wheelbase, the widest wing and slicks and the tallest blower of the top stage.
        game.Manager.spawnUpgrades_localPlayer([stage, stage, stage]);
        game.Host.RunFrames(1);
        var car = game.Manager.player.go!.transform;
        Assert.Equal(DragRacer.Models.DragsterDimensions.Wheelbase(stage), car.InverseTransformPoint(car.FindDeep("wheel FL")!.position).Z, 3);
        foreach (var r in game.Manager.player.go!.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null || !r.isActiveAndEnabled) continue;
            var toWorld = r.transform.LocalToWorld;
            var corners = r.mesh.vertices.Select(v => CameraMath.WorldToScreenPoint(lens, Vector3.Transform(v, toWorld), Screen)).ToArray();
            var tris = r.mesh.triangles;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                Vector3 a = corners[tris[t]], b = corners[tris[t + 1]], c = corners[tris[t + 2]];
                if (a.Z <= lens.nearClipPlane || b.Z <= lens.nearClipPlane || c.Z <= lens.nearClipPlane) continue;
                if (Math.Min(a.Y, Math.Min(b.Y, c.Y)) >= HeaderBottom) continue;
                // Points spread over the triangle on the screen: long thin tubes cross the band between their corners.
                const int n = 12;
                for (int i = 0; i <= n; i++)
                    for (int j = 0; i + j <= n; j++)
                    {
                        var p = (a * (n - i - j) + b * i + c * j) / n;
                        Assert.False(p.X >= 0 && p.X <= Screen.X && p.Y >= 0 && p.Y < HeaderBottom,
                            $"view {view}: the car's {r.gameObject.name} shows behind the header at ({p.X:0}, {p.Y:0})");
                    }
            }
        }
    }

    static IEnumerable<Vector3> PartVertices(Transform car, Part part)
    {
        var holder = part switch
        {
            Part.Engine => car.FindDeep("engine mount")!,
            Part.RearRightSlick => car.FindDeep("tire mount")!,
            Part.Helmet => car.FindDeep("helmet")!,
            _ => car,
        };
        foreach (var r in holder.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null) continue;
            var toWorld = r.transform.LocalToWorld;
            foreach (var v in r.mesh.vertices)
            {
                var world = Vector3.Transform(v, toWorld);
                if (part == Part.RearRightSlick && car.InverseTransformPoint(world).X < 0.2f) continue;
                yield return world;
            }
        }
    }
}
