using System.IO.Compression;
using System.Numerics;

/// <summary>
/// What a run needs to be driven again through the same simulation: both cars' start state and
/// tuning, and for every physics step what each car's step took from outside the physics (the
/// pedal, the steering, the unpredictability seeds and its random draw). Stored compressed.
/// </summary>
public sealed class ReplayTape
{
    const byte Version = 1;

    public sealed class CarStart
    {
        public Vector3 position, velocity, angularVelocity;
        public Quaternion rotation = Quaternion.Identity;
        public float enginePower, baseEnginePower, topSpeed, kickPowerFromUpgrades;
        public Vector3 dragMultiplier;
    }

    public struct Step
    {
        public float throttle, steer;
        public bool input;
        public Vector3 seed;
        /// <summary>The step's random draw, or NaN when it drew none.</summary>
        public double draw;
    }

    public float fixedDeltaTime;
    /// <summary>Each car's launch on the tape's clock (seconds from the first step); NaN when it never launched.</summary>
    public float playerLaunch = float.NaN, opponentLaunch = float.NaN;
    public CarStart player = new(), opponent = new();
    public readonly List<Step> playerSteps, opponentSteps;

    /// <summary>A tape with room for <paramref name="steps"/> steps, so recording into it allocates nothing.</summary>
    public ReplayTape(int steps = 0)
    {
        playerSteps = new(steps);
        opponentSteps = new(steps);
    }

    /// <summary>Empties the tape for the next run, keeping its room.</summary>
    public void Clear(float fixedDeltaTime)
    {
        this.fixedDeltaTime = fixedDeltaTime;
        playerLaunch = opponentLaunch = float.NaN;
        playerSteps.Clear();
        opponentSteps.Clear();
    }

    public int StepCount => Math.Min(playerSteps.Count, opponentSteps.Count);

    public byte[] ToBytes() => Pack(Unpacked());

    /// <summary>
    /// A copy of the run so far, to encode on another thread while this tape records the next run
    /// (the starts are shared: a recording puts new ones in, never changes them).
    /// </summary>
    public ReplayTape Copy()
    {
        var copy = new ReplayTape(StepCount)
        {
            fixedDeltaTime = fixedDeltaTime, playerLaunch = playerLaunch, opponentLaunch = opponentLaunch,
            player = player, opponent = opponent,
        };
        copy.playerSteps.AddRange(playerSteps);
        copy.opponentSteps.AddRange(opponentSteps);
        return copy;
    }

    /// <summary>The tape's bytes before compression: a snapshot that <see cref="Pack"/> turns into <see cref="ToBytes"/>'s, on any thread.</summary>
    public MemoryStream Unpacked()
    {
        // At most 29 bytes a step for each car, 80 for each start: sized once, never grown.
        var raw = new MemoryStream(32 + 2 * 80 + StepCount * 2 * 29);
        using (var w = new BinaryWriter(raw, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Version);
            w.Write(fixedDeltaTime);
            w.Write(playerLaunch);
            w.Write(opponentLaunch);
            Write(w, player);
            Write(w, opponent);
            w.Write(StepCount);
            for (int i = 0; i < StepCount; i++)
            {
                Write(w, playerSteps[i]);
                Write(w, opponentSteps[i]);
            }
        }
        return raw;
    }

    public static byte[] Pack(MemoryStream raw)
    {
        var packed = new MemoryStream();
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) raw.WriteTo(z);
        return packed.ToArray();
    }

    /// <summary>Reads a tape; throws <see cref="FormatException"/> on anything that is not one.</summary>
    public static ReplayTape FromBytes(byte[] bytes)
    {
        try
        {
            using var z = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var r = new BinaryReader(z);
            if (r.ReadByte() != Version) throw new FormatException("unknown replay version");
            var tape = new ReplayTape
            {
                fixedDeltaTime = r.ReadSingle(),
                playerLaunch = r.ReadSingle(),
                opponentLaunch = r.ReadSingle(),
                player = ReadStart(r),
                opponent = ReadStart(r),
            };
            int n = r.ReadInt32();
            if (n < 0 || n > LaneTrace.Capacity) throw new FormatException("bad step count");
            for (int i = 0; i < n; i++)
            {
                tape.playerSteps.Add(ReadStep(r));
                tape.opponentSteps.Add(ReadStep(r));
            }
            return tape;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            throw new FormatException("damaged replay: " + e.Message, e);
        }
    }

    public string ToBase64() => Convert.ToBase64String(ToBytes());
    public static ReplayTape FromBase64(string text) => FromBytes(Convert.FromBase64String(text));

    static void Write(BinaryWriter w, CarStart s)
    {
        Write(w, s.position);
        w.Write(s.rotation.X); w.Write(s.rotation.Y); w.Write(s.rotation.Z); w.Write(s.rotation.W);
        Write(w, s.velocity);
        Write(w, s.angularVelocity);
        w.Write(s.enginePower); w.Write(s.baseEnginePower); w.Write(s.topSpeed); w.Write(s.kickPowerFromUpgrades);
        Write(w, s.dragMultiplier);
    }

    static CarStart ReadStart(BinaryReader r) => new()
    {
        position = ReadVector(r),
        rotation = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
        velocity = ReadVector(r),
        angularVelocity = ReadVector(r),
        enginePower = r.ReadSingle(), baseEnginePower = r.ReadSingle(), topSpeed = r.ReadSingle(), kickPowerFromUpgrades = r.ReadSingle(),
        dragMultiplier = ReadVector(r),
    };

    static void Write(BinaryWriter w, in Step s)
    {
        bool drew = !double.IsNaN(s.draw);
        w.Write((byte)((s.input ? 1 : 0) | (drew ? 2 : 0)));
        w.Write(s.throttle);
        w.Write(s.steer);
        Write(w, s.seed);
        if (drew) w.Write(s.draw);
    }

    static Step ReadStep(BinaryReader r)
    {
        byte flags = r.ReadByte();
        return new Step
        {
            input = (flags & 1) != 0,
            throttle = r.ReadSingle(),
            steer = r.ReadSingle(),
            seed = ReadVector(r),
            draw = (flags & 2) != 0 ? r.ReadDouble() : double.NaN,
        };
    }

    static void Write(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
