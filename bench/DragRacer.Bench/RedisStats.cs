using System.Globalization;
using StackExchange.Redis;

namespace DragRacer.Bench;

/// <summary>What a redis-server has done so far: script calls, commands (those run inside scripts too) and CPU time.</summary>
public readonly record struct RedisFigures(long ScriptCalls, long Commands, double CpuSeconds)
{
    public static RedisFigures operator -(RedisFigures a, RedisFigures b) => new(a.ScriptCalls - b.ScriptCalls, a.Commands - b.Commands, a.CpuSeconds - b.CpuSeconds);
}

/// <summary>Reads a redis-server's own counters (INFO commandstats and cpu); its own INFO calls are left out.</summary>
public sealed class RedisStats : IDisposable
{
    private readonly ConnectionMultiplexer _redis;
    private readonly IServer _server;

    public RedisStats(string hostPort)
    {
        _redis = ConnectionMultiplexer.Connect(hostPort + ",allowAdmin=true");
        _server = _redis.GetServer(hostPort);
    }

    public RedisFigures Take()
    {
        long scripts = 0, commands = 0;
        foreach (var (name, value) in _server.Info("commandstats").SelectMany(g => g))
        {
            if (name == "cmdstat_info") continue;
            long calls = Field(value, "calls");
            commands += calls;
            if (name.StartsWith("cmdstat_eval", StringComparison.Ordinal)) scripts += calls;
        }
        var cpu = _server.Info("cpu").SelectMany(g => g).ToDictionary(kv => kv.Key, kv => kv.Value);
        double Seconds(string key) => double.Parse(cpu[key], CultureInfo.InvariantCulture);
        return new RedisFigures(scripts, commands - scripts, Seconds("used_cpu_user") + Seconds("used_cpu_sys"));
    }

    /// <summary>One "name=value" of a commandstats entry such as "calls=12,usec=340,...".</summary>
    private static long Field(string entry, string field)
    {
        foreach (var part in entry.Split(','))
            if (part.StartsWith(field + "=", StringComparison.Ordinal))
                return long.Parse(part[(field.Length + 1)..], CultureInfo.InvariantCulture);
        return 0;
    }

    public void Dispose() => _redis.Dispose();
}
