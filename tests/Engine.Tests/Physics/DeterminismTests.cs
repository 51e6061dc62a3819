using System.Numerics;
using System.Security.Cryptography;
using Engine;

namespace Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Two cars on the ground, pushed, steered and crashed into each other and a wall.</summary>
    static float[] Run()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.StaticBox(new Vector3(0, 1, 40), new Vector3(20, 2, 1));
        var (a, aw) = s.Car(new Vector3(-1.5f, 0.63f, 0));
        var (b, _) = s.Car(new Vector3(1.5f, 0.63f, 3));
        var samples = new List<float>();
        for (int i = 0; i < 600; i++)
        {
            a.AddForce(new Vector3(0, 0, 12000));
            a.AddRelativeTorque(new Vector3(0, 300 * MathF.Sin(i * 0.1f), 0));
            b.AddForce(new Vector3(-3000, 0, 8000));
            aw[0].steerAngle = aw[1].steerAngle = 10 * MathF.Sin(i * 0.05f);
            s.Step();
            samples.AddRange([a.transform.position.X, a.transform.position.Z, a.transform.rotation.Y, a.angularVelocity.X,
                              b.transform.position.X, b.transform.position.Z, b.velocity.Y]);
        }
        return samples.ToArray();
    }

    /// <summary>
    /// The exact bits of the run above. Work that only makes the step faster must keep them (the
    /// autoplay's races are replayed and compared on them); a change to what the physics does
    /// changes them, and this pin with it.
    /// </summary>
    const string PinnedRun = "2B180A2FFC69F01A34DD6AACEAA08262BBCF6BD779E8427EE9ECFE5842A58312";

    [Fact]
    public void The_run_keeps_its_pinned_bits()
    {
        var bits = Run().SelectMany(BitConverter.GetBytes).ToArray();
        Assert.Equal(PinnedRun, Convert.ToHexString(SHA256.HashData(bits)));
    }

    [Fact]
    public void Identical_runs_give_identical_results()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        Assert.True(first[^6] > 30f);   // car a got to the wall, so the run exercised contacts
    }
}
