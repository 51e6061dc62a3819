namespace RoomService.Server;

/// <summary>A token bucket: each message costs one token, tokens come back at a fixed rate up to a burst.</summary>
internal sealed class RateLimiter(double perSecond, double burst)
{
    private readonly double _burst = burst;
    private double _tokens = burst;
    private double _last = double.NaN;

    public bool TryTake(double now)
    {
        if (double.IsNaN(_last)) _last = now;
        _tokens = Math.Min(_burst, _tokens + (now - _last) * perSecond);
        _last = now;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}
