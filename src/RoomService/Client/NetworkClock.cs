using System.Diagnostics;

namespace RoomService.Client;

/// <summary>
/// The client's view of the server's shared clock. Each ping answer gives an offset estimate;
/// the one from the quickest round trip of the recent ones is kept, since a short round trip
/// leaves the least doubt about when the server read its clock.
/// </summary>
internal sealed class NetworkClock
{
    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly (double Rtt, double Offset)[] _samples = new (double, double)[8];
    private int _count;
    private int _next;
    private double _offset;

    public double Local => Stopwatch.GetElapsedTime(_start).TotalSeconds;
    public double Now => Local + _offset;
    public bool Synced => _count > 0;
    public double RoundTrip { get; private set; }

    /// <summary>A first guess before any ping has come back.</summary>
    public void Seed(double serverTime)
    {
        if (_count == 0) _offset = serverTime - Local;
    }

    public void Sample(double sentLocal, double serverTime)
    {
        double now = Local;
        double rtt = now - sentLocal;
        if (rtt < 0 || rtt > 10) return;
        _samples[_next] = (rtt, serverTime + rtt / 2 - now);
        _next = (_next + 1) % _samples.Length;
        _count = Math.Min(_count + 1, _samples.Length);
        var best = _samples[0];
        for (int i = 1; i < _count; i++)
            if (_samples[i].Rtt < best.Rtt) best = _samples[i];
        _offset = best.Offset;
        RoundTrip = best.Rtt;
    }

    public void Reset() { _count = 0; _next = 0; }
}
