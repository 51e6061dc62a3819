using System.Numerics;
using Engine;

/// <summary>
/// The car-state stream. On the owner it hands the room service the car's position, velocity,
/// rotation and angular velocity at the stream's rate; on the copy it keeps the last 20 states and
/// shows the car a little behind the shared clock, blending between the two states around that
/// moment, or running on from the newest one for at most half a second when none is newer.
/// </summary>
public class NetworkRigidbody : Component
{
    public const int BufferSize = 20;
    /// <summary>Floats in one state: position 3, velocity 3, rotation 4, angular velocity 3.</summary>
    public const int StateFloats = 13;

    public bool isWriting;
    public double m_InterpolationBackTime = 0.15;
    public double m_ExtrapolationLimit = 0.5;
    public int sendRate = 10;
    public Rigidbody? r;
    public Transform? t;
    public readonly State[] m_BufferedState = new State[BufferSize];
    public int m_TimestampCount;

    public struct State
    {
        public double timestamp;
        public Vector3 pos, velocity;
        public Quaternion rot;
        public Vector3 angularVelocity;
    }

    /// <summary>The owner's latest values, taken on the main thread and read by the room's sender.</summary>
    readonly float[] snapshot = new float[StateFloats];
    readonly object snapshotGate = new();

    /// <summary>Clock the copy is shown against; the room's shared clock unless a test sets another.</summary>
    public Func<double> clock = () => GamePlatform.Current.Room.NetworkTime;

    protected override void Awake()
    {
        r = GetComponent<Rigidbody>();
        t = transform;
    }

    /// <summary>Starts sending this owned car's states.</summary>
    public void StartWriting(int viewId)
    {
        var room = GamePlatform.Current.Room;
        room.SendRate = sendRate;
        TakeSnapshot();
        room.SetStream(viewId, OnSerializeWrite);
    }

    public static void StopWriting(int viewId) => GamePlatform.Current.Room.SetStream(viewId, null);

    protected override void LateUpdate()
    {
        if (GetComponent<NetworkView>() is { isMine: true }) TakeSnapshot();
        else Display(clock());
    }

    void TakeSnapshot()
    {
        if (t == null) return;
        var p = t.position;
        var v = r?.velocity ?? Vector3.Zero;
        var q = t.rotation;
        var w = r?.angularVelocity ?? Vector3.Zero;
        lock (snapshotGate)
        {
            snapshot[0] = p.X; snapshot[1] = p.Y; snapshot[2] = p.Z;
            snapshot[3] = v.X; snapshot[4] = v.Y; snapshot[5] = v.Z;
            snapshot[6] = q.X; snapshot[7] = q.Y; snapshot[8] = q.Z; snapshot[9] = q.W;
            snapshot[10] = w.X; snapshot[11] = w.Y; snapshot[12] = w.Z;
        }
    }

    /// <summary>Asked by the room service (on its own thread) for the state to send.</summary>
    void OnSerializeWrite(List<float> values)
    {
        isWriting = true;
        lock (snapshotGate) values.AddRange(snapshot);
    }

    /// <summary>
    /// One state from the owner, stamped with its send time. A state the car could not be in
    /// (wrong length, not finite, far off the strip, no rotation) is refused.
    /// </summary>
    public bool OnSerializeRead(double sendTime, IReadOnlyList<float> values)
    {
        isWriting = false;
        if (!TryRead(sendTime, values, out var state))
        {
            Log.Warning(LogCategory.Net, "refused a car state from the other player that the car cannot be in");
            return false;
        }
        for (int i = BufferSize - 1; i >= 1; i--) m_BufferedState[i] = m_BufferedState[i - 1];
        m_BufferedState[0] = state;
        m_TimestampCount = Math.Min(m_TimestampCount + 1, BufferSize);
        return true;
    }

    static bool TryRead(double sendTime, IReadOnlyList<float> v, out State state)
    {
        state = default;
        if (v.Count != StateFloats || !double.IsFinite(sendTime)) return false;
        for (int i = 0; i < StateFloats; i++) if (!float.IsFinite(v[i])) return false;
        var pos = new Vector3(v[0], v[1], v[2]);
        var vel = new Vector3(v[3], v[4], v[5]);
        var rot = new Quaternion(v[6], v[7], v[8], v[9]);
        var ang = new Vector3(v[10], v[11], v[12]);
        if (MathF.Abs(pos.X) > PeerValues.MaxCoordinate || MathF.Abs(pos.Y) > PeerValues.MaxCoordinate || MathF.Abs(pos.Z) > PeerValues.MaxCoordinate) return false;
        if (vel.Length() > PeerValues.MaxSpeed || ang.Length() > 1000f) return false;
        float len = rot.Length();
        if (len < 0.5f || len > 1.5f) return false;
        state = new State { timestamp = sendTime, pos = pos, velocity = vel, rot = Quaternion.Normalize(rot), angularVelocity = ang };
        return true;
    }

    /// <summary>Moves the copy to where the owner's car was <see cref="m_InterpolationBackTime"/> ago.</summary>
    public void Display(double now)
    {
        if (m_TimestampCount == 0 || t == null) return;
        double target = now - m_InterpolationBackTime;
        if (m_BufferedState[0].timestamp > target)
        {
            int i = 0;
            while (i < m_TimestampCount - 1 && m_BufferedState[i].timestamp > target) i++;
            var older = m_BufferedState[i];
            var newer = m_BufferedState[Math.Max(i - 1, 0)];
            double length = newer.timestamp - older.timestamp;
            float f = length > 0.0001 ? (float)((target - older.timestamp) / length) : 0f;
            f = Math.Clamp(f, 0f, 1f);
            t.position = Vector3.Lerp(older.pos, newer.pos, f);
            t.rotation = Quaternion.Slerp(older.rot, newer.rot, f);
            return;
        }
        var latest = m_BufferedState[0];
        float e = (float)(target - latest.timestamp);
        if (e >= m_ExtrapolationLimit) return;
        float speed = latest.angularVelocity.Length();
        float angle = e * speed * 57.29578f;
        var turn = speed > 1e-6f ? Quaternion.CreateFromAxisAngle(latest.angularVelocity / speed, angle * MathUtil.Deg2Rad) : Quaternion.Identity;
        t.position = latest.pos + latest.velocity * e;
        t.rotation = turn * latest.rot;
        if (r != null)
        {
            r.velocity = latest.velocity;
            r.angularVelocity = latest.angularVelocity;
        }
    }
}
