using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The CPU car at full power from the launch to past the finish: whatever its kicks, its nose stays
/// down and it stays on its wheels, at 60 frames a second and on a slow machine.
/// </summary>
public class CpuCarStaysDownTests
{
    [Theory]
    [InlineData(1, 4.843421f, 1.0 / 60)]
    [InlineData(2, 9f, 1.0 / 60)]
    [InlineData(3, 14f, 1.0 / 60)]
    [InlineData(4, 14f, 0.2)]
    [InlineData(5, 20f, 1.0 / 60)]
    [InlineData(6, 14f, 0.3)]
    [InlineData(7, 20f, 0.3)]
    [InlineData(8, 20f, 0.1)]
    [InlineData(9, 25f, 1.0 / 60)]
    [InlineData(10, 30f, 1.0 / 60)]
    [InlineData(11, 20f, 0.05)]
    public void The_cpu_car_neither_wheelies_nor_flips(int seed, float power, double frame)
    {
        using var race = new RaceFixture(cpuReaction: 0.3f, cpuPower: power, seed: seed);
        race.Game.Host.FrameDelta = frame;
        race.RaceToLaunch();
        var cpu = race.Cpu;
        float worstPitch = 0, worstRoll = 0;
        Assert.True(race.RunUntil(() =>
        {
            var up = cpu.transform.up;
            var forward = cpu.transform.forward;
            worstPitch = MathF.Max(worstPitch, MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathUtil.Rad2Deg);
            worstRoll = MathF.Max(worstRoll, MathF.Acos(Math.Clamp(Vector3.Dot(up, Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg);
            return cpu.lineCrossed && race.Gm.NPC_finishedRace;
        }, 20));
        race.Game.Host.RunFor(2);
        Assert.InRange(worstPitch, 0, 5);
        Assert.InRange(worstRoll, 0, 10);
        Assert.True(Vector3.Dot(cpu.transform.up, Vector3.UnitY) > 0.95f, "the CPU car ended off its wheels");
    }
}
