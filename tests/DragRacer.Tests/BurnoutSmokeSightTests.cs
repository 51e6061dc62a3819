using System.Numerics;
using DragRacer.Models;
using Engine;
using Xunit.Abstractions;

namespace DragRacer.Tests;

/// <summary>
/// The burnout's smoke is thick at the slicks and thins as it spreads: from the chase camera the
/// player's car stays in sight through the burnout and staging, at a full frame rate (where the
/// tyres lay the most smoke) and at a low one. Sight is measured the way the puffs are drawn:
/// each one a camera-facing disc of its size, opaque in its colour's alpha at the centre and
/// clear at the rim, over whatever lies behind it.
/// </summary>
public class BurnoutSmokeSightTests(ITestOutputHelper output)
{
    /// <summary>Points on the car the chase camera looks at: the helmet, the engine's top and the middle of the rear wing.</summary>
    static readonly Vector3[] Marks = [DragsterDimensions.HelmetCentre, new(0, 1.15f, 0.8f), new(0, 1.75f, -0.9f)];

    /// <summary>Share of the light from <paramref name="target"/> that reaches <paramref name="eye"/> through the puffs between them.</summary>
    static float Sight(RenderWorld world, Vector3 eye, Vector3 target)
    {
        var ray = target - eye;
        float length = ray.Length();
        var along = ray / length;
        float through = 1;
        foreach (var ps in world.ParticleSystems)
        {
            if (!ps.isActiveAndEnabled || ps.blendMode != ParticleBlendMode.Alpha) continue;
            foreach (var p in ps.Particles)
            {
                float depth = Vector3.Dot(p.position - eye, along);
                if (depth <= 0 || depth >= length || p.size <= 0) continue;
                // The puff faces the camera: how far from its centre the ray passes, in its own plane.
                float off = (p.position - (eye + along * depth)).Length();
                float cover = p.color.a * MathF.Max(0, 1 - off / (p.size * 0.5f));
                through *= 1 - MathUtil.Clamp01(cover);
            }
        }
        return through;
    }

    /// <summary>How well the car shows at each tenth of a game second from the burnout to the green: the best-seen mark's sight.</summary>
    static List<float> SightThroughTheBurnout(double frame)
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-smoke-sight-").FullName;
        try
        {
            var options = new LaunchOptions { Headless = true, Autoplay = 1, Race = 0, Seed = 1, DataDir = dir };
            var sights = new List<float>();
            using var host = new GameHost { FrameDelta = frame };
            using var folder = GameLauncher.Prepare(host.Runtime, options, dir);
            host.Start(GameLauncher.CreateGame(options, TextWriter.Null, TextWriter.Null));
            double next = 0;
            // Ten minutes of game time at most; the green comes within a minute.
            for (int i = 0; i < 600 / frame; i++)
            {
                host.RunFrame();
                var gm = GameManager.Instance;
                if (gm == null) continue;
                if (gm.gameState is GameMode.racing or GameMode.green) break;
                if (gm.gameState is not (GameMode.burnout or GameMode.prestaged or GameMode.staged)) continue;
                double now = host.Runtime.Clock.Time;
                if (now < next) continue;
                next = now + 0.1;
                var car = gm.player.go!.transform;
                var eye = Camera.main!.transform.position;
                sights.Add(Marks.Max(m => Sight(host.Runtime.Render, eye, car.TransformPoint(m))));
            }
            return sights;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 20)]
    public void The_car_stays_in_sight_through_the_burnout_smoke(double frame)
    {
        var sights = SightThroughTheBurnout(frame);
        output.WriteLine($"{1 / frame:0} fps: {sights.Count} samples, sight " + string.Join(" ", sights.Select(s => s.ToString("0.00"))));
        Assert.True(sights.Count > 30, $"only {sights.Count} samples of the burnout");
        sights.Sort();
        float median = sights[sights.Count / 2], worst = sights[0];
        Assert.True(median >= 0.6f, $"at {1 / frame:0} fps half the burnout shows the car at {median:0.00} of its light or less");
        Assert.True(worst >= 0.4f, $"at {1 / frame:0} fps the smoke hides the car down to {worst:0.00} of its light");
    }
}
