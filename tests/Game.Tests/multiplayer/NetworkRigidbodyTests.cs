using System.Numerics;
using Engine;

namespace Game.Tests.Multiplayer;

/// <summary>The copy of the other car, moved only by the states its owner streams.</summary>
public class NetworkRigidbodyTests
{
    static float[] StateAt(float z, float vz = 20f) => [0, 0.5f, z, 0, 0, vz, 0, 0, 0, 1, 0, 0, 0];

    static (GameTestHost Game, NetworkRigidbody Stream) Copy()
    {
        var game = new GameTestHost().StartToMenu();
        var go = new GameObject("copy");
        go.AddComponent<Rigidbody>().isKinematic = true;
        return (game, go.AddComponent<NetworkRigidbody>());
    }

    [Fact]
    public void Keeps_the_newest_twenty_states_newest_first()
    {
        var (game, s) = Copy();
        using var _ = game;
        for (int i = 0; i < 21; i++) Assert.True(s.OnSerializeRead(i * 0.1, StateAt(i)));
        Assert.Equal(20, s.m_TimestampCount);
        Assert.Equal(20f, s.m_BufferedState[0].pos.Z);
        Assert.Equal(1f, s.m_BufferedState[19].pos.Z);
    }

    [Theory]
    // now, expected z: states at 0.0 (z 0), 0.1 (z 2), 0.2 (z 4), each with 20 m/s forward
    [InlineData(0.30, 3.0f)]   // target 0.15: half way between 0.1 and 0.2
    [InlineData(0.25, 2.0f)]   // target 0.10: on a state
    [InlineData(0.40, 5.0f)]   // target 0.25: 0.05 s past the newest, run on at its speed
    [InlineData(0.84, 13.8f)]  // target 0.69: 0.49 s past, still within the limit
    [InlineData(0.90, -1f)]    // past the limit: left where it was
    public void Shows_the_car_behind_the_clock(double now, float z)
    {
        var (game, s) = Copy();
        using var _ = game;
        s.transform.position = new Vector3(0, 0.5f, -1f);
        for (int i = 0; i < 3; i++) s.OnSerializeRead(i * 0.1, StateAt(i * 2f));
        s.Display(now);
        Assert.Equal(z, s.transform.position.Z, 3);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(1e7f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]       // no rotation at all
    public void Refuses_states_the_car_cannot_be_in(float z, float vz, float w)
    {
        var (game, s) = Copy();
        using var _ = game;
        float[] state = StateAt(z, vz);
        state[9] = w;
        Assert.False(s.OnSerializeRead(1.0, state));
        Assert.False(s.OnSerializeRead(double.NaN, StateAt(1)));
        Assert.False(s.OnSerializeRead(1.0, [1, 2, 3]));
        Assert.Equal(0, s.m_TimestampCount);
    }
}
