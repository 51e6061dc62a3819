using System.Numerics;
using LiteNetLib;
using RoomService.Wire;

namespace RoomService.Client;

public sealed partial class RoomClient
{
    /// <summary>Objects in the room: view id to owner actor (scene objects are not listed).</summary>
    private readonly Dictionary<int, int> _views = new();
    private readonly Dictionary<int, Action<List<float>>> _streams = new();
    /// <summary>The send time of the newest state received for each object.</summary>
    private readonly Dictionary<int, double> _stateTimes = new();
    private readonly Dictionary<string, RpcType[]> _methods = new();
    private readonly List<float> _stateValues = new(Limits.MaxStateFloats);
    private int _nextViewIndex = 1;
    private double _nextStream;
    private int _sendRate = 10;

    /// <summary>States per second each owned stream sends.</summary>
    public int SendRate
    {
        get => _sendRate;
        set => _sendRate = Math.Clamp(value, 1, 60);
    }

    private void ForgetObjects()
    {
        _views.Clear();
        _stateTimes.Clear();
    }

    /// <summary>Declares a method others may call, with its argument types in order; calls to anything else are dropped.</summary>
    public void RegisterRpc(string method, params RpcType[] argTypes)
    {
        if (!Limits.IsMethodName(method)) throw new ArgumentException($"'{method}' is not a method name");
        if (argTypes.Length > Limits.MaxArgs) throw new ArgumentException($"at most {Limits.MaxArgs} arguments");
        _methods[method] = argTypes;
    }

    /// <summary>Whether this client owns the object (scene objects belong to the room's master).</summary>
    public bool IsMine(int viewId) =>
        viewId < Limits.ViewsPerActor ? CurrentRoom?.MasterActor == LocalActor : _views.GetValueOrDefault(viewId) == LocalActor && LocalActor != 0;

    public int OwnerOf(int viewId) =>
        viewId < Limits.ViewsPerActor ? CurrentRoom?.MasterActor ?? 0 : _views.GetValueOrDefault(viewId);

    /// <summary>Calls a method on the copies of an object on the other clients.</summary>
    public bool Rpc(int viewId, string method, RpcTarget target, params object[] args)
    {
        if (!InRoom) { _log($"remote call {method} outside a room not sent"); return false; }
        if (!Limits.IsMethodName(method)) throw new ArgumentException($"'{method}' is not a method name");
        if (viewId >= Limits.ViewsPerActor && !IsMine(viewId))
        {
            _log($"remote call {method} on object {viewId} that is not ours not sent");
            return false;
        }
        _out.Reset().Op(Op.Rpc).Int(viewId).String(method).Byte((byte)target);
        RpcArgs.Write(_out, args);
        SendReliable(_out);
        return true;
    }

    /// <summary>Creates an object we own; the other clients get a copy. Returns its view id, or 0 outside a room.</summary>
    public int Instantiate(string path, Vector3 position, Quaternion rotation)
    {
        if (!InRoom) return 0;
        if (path.Length == 0 || path.Length > Limits.MaxPathChars) throw new ArgumentException("bad resource path", nameof(path));
        if (_nextViewIndex >= Limits.ViewsPerActor) throw new InvalidOperationException("no object ids left for this player");
        int viewId = LocalActor * Limits.ViewsPerActor + _nextViewIndex++;
        _views[viewId] = LocalActor;
        _out.Reset().Op(Op.Instantiate).Int(viewId).String(path)
            .Float(position.X).Float(position.Y).Float(position.Z)
            .Float(rotation.X).Float(rotation.Y).Float(rotation.Z).Float(rotation.W);
        SendReliable(_out);
        return viewId;
    }

    /// <summary>Streams an owned object's state: <paramref name="write"/> is asked for its values at the send rate.</summary>
    public void SetStream(int viewId, Action<List<float>>? write)
    {
        if (write == null) _streams.Remove(viewId);
        else _streams[viewId] = write;
    }

    private void PumpStreams(double local)
    {
        if (_streams.Count == 0 || local < _nextStream) return;
        _nextStream = Math.Max(_nextStream + 1.0 / _sendRate, local - 1.0 / _sendRate);
        foreach (var (viewId, write) in _streams)
        {
            if (!IsMine(viewId)) continue;
            _stateValues.Clear();
            write(_stateValues);
            // A writer that adds nothing sends nothing (it may send the state itself, from elsewhere).
            if (_stateValues.Count > 0) SendState(viewId, _stateValues);
        }
    }

    /// <summary>Sends one state of an owned object now, stamped with the shared clock.</summary>
    public void SendState(int viewId, IReadOnlyList<float> values)
    {
        if (!InRoom || values.Count > Limits.MaxStateFloats) return;
        _out.Reset().Op(Op.State).Int(viewId).Double(NetworkTime).Byte((byte)values.Count);
        for (int i = 0; i < values.Count; i++) _out.Float(values[i]);
        Send(_out.Span, 1, DeliveryMethod.Sequenced);
    }
}
