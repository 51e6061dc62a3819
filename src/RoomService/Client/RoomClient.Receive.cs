/*
 * Turns what the server sends into client state and queued events. OnReceive takes packets of the
 * current connection and OnReceiveDatagram takes a few kinds from outside it; both pass the bytes
 * to Handle, which picks a reader by the op byte and returns a reason for Drop if the message is
 * refused. State and CurrentRoom change as soon as a message is read, while events, and later
 * changes to the player list and object table, wait in the inbox until Poll takes them. Time can
 * pass in between, so queued closures check the room again when they run. States skip closures:
 * they travel in rented buffers and end in RaiseState.
 */
using System.Numerics;
using LiteNetLib;
using RoomService.Wire;

namespace RoomService.Client;

public sealed partial class RoomClient
{
    /// <summary>
    /// Negative infinity makes the very first drop log at once, whatever the clock reads.
    /// </summary>
    private double _lastDropLog = double.NegativeInfinity;
    private int _dropsSinceLog;

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        // Hop and Disconnect replace or clear _peer before closing the old connection, so packets
        // still arriving from that node end here without counting as drops.
        if (peer != _peer) return;
        // The span points into the library's buffer, which is recycled after this event
        // (AutoRecycle), so a handler must copy whatever it keeps.
        var data = reader.GetRemainingBytesSpan();
        string? error = data.Length > Limits.MaxPacketBytes ? "oversized" : Handle(data);
        if (error != null) Drop(error);
    }

    /// <summary>
    /// A datagram outside the connection: the server sends states, clock answers and the lobby
    /// figures this way, which may be lost or overtaken. Only those, and only from the address and
    /// port of the server we are connected to, are read.
    /// </summary>
    private void OnReceiveDatagram(System.Net.IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        var server = _peer;
        var data = reader.GetRemainingBytesSpan();
        string? error;
        // The null test comes first because the later ones read server. Both address and port must
        // match, as datagrams carry no connection to identify their sender.
        if (server == null || type != UnconnectedMessageType.BasicMessage || from.Port != server.Port || !from.Address.Equals(server.Address))
            error = $"a datagram from {from}, which is not our server";
        else if (data.Length > Limits.MaxPacketBytes) error = "oversized";
        else if (data.Length == 0 || data[0] is not ((byte)Op.StateFrom or (byte)Op.Pong or (byte)Op.Stats)) error = "a datagram that is not a state, clock answer or lobby figures";
        else error = Handle(data);
        if (error != null) Drop(error);
    }

    /// <summary>
    /// Counts every refusal but writes at most one log line a second. A drop at 10.0 s logs 1
    /// message, drops at 10.2 and 10.5 are only counted, and one at 11.3 logs 3, with the last
    /// one's reason. Queued closures call this too, when a message fails its check at raise time.
    /// </summary>
    private void Drop(string reason)
    {
        DroppedMessages++;
        _dropsSinceLog++;
        double now = _clock.Local;
        if (now - _lastDropLog < 1) return;
        _log($"dropped {_dropsSinceLog} message(s) from the server: {reason}");
        _dropsSinceLog = 0;
        _lastDropLog = now;
    }

    /// <summary>Reads one server packet; returns why it was refused, or null. Room state changes run in order with the events.</summary>
    private string? Handle(ReadOnlySpan<byte> data)
    {
        // Handlers take this reader by ref, so they carry on just after the op byte read here.
        var r = new PacketReader(data);
        if (!r.TryByte(out var op)) return "empty";
        switch ((Op)op)
        {
            case Op.Welcome: return HandleWelcome(ref r);
            case Op.Stats: return HandleStats(ref r);
            case Op.Pong:
                if (!r.TryDouble(out var sent) || !r.TryDouble(out var serverTime) || !r.AtEnd) return "malformed pong";
                _clock.Sample(sent, serverTime);
                return null;
            case Op.Redirect:
                if (!r.TryString(Limits.MaxEndpointChars, out var endpoint) || !r.TryString(Limits.MaxTicketChars, out var ticket) || !r.AtEnd || ticket.Length == 0)
                    return "malformed redirect";
                // Hop drops the current connection, so a redirect is followed only while a join or
                // create is waiting for its answer.
                if (State != ClientState.Joining) return "redirect while not joining";
                return Hop(endpoint, ticket);
            case Op.JoinRandomFailed:
                if (!r.AtEnd) return "malformed join failure";
                if (State != ClientState.Joining) return "join failure while not joining";
                // Set before the event is queued, so messages read next are judged against the new
                // state, and a JoinRandomFailed handler can call CreateRoom, which SendLobby
                // allows only in this state.
                State = ClientState.ConnectedToMaster;
                Enqueue(() => JoinRandomFailed?.Invoke());
                return null;
            case Op.CreateRoomFailed: return HandleCreateFailed(ref r);
            case Op.RoomJoined: return HandleJoined(ref r);
            case Op.LeftRoom:
                if (!r.AtEnd) return "malformed leave";
                if (State != ClientState.Joined) return "left a room we are not in";
                State = ClientState.ConnectedToMaster;
                // Closures still queued for the old room hold their own reference to it; they find
                // CurrentRoom changed and raise nothing.
                CurrentRoom = null;
                LocalActor = 0;
                ForgetObjects();
                _streams.Clear();
                // Leaving puts the client back in the lobby, so ConnectedToMaster is raised again,
                // in the same closure so that no other event comes between the two.
                Enqueue(() => { LeftRoom?.Invoke(); ConnectedToMaster?.Invoke(); });
                return null;
            case Op.RoomOpen:
                if (!r.TryBool(out var open) || !r.AtEnd) return "malformed open flag";
                if (!InRoom) return "open flag outside a room";
                // Takes effect on receipt and raises no event, so it can be visible before older
                // events still in the inbox.
                CurrentRoom!.IsOpen = open;
                return null;
            case Op.PlayerEntered: return HandlePlayerEntered(ref r);
            case Op.PlayerLeft: return HandlePlayerLeft(ref r);
            case Op.RpcFrom: return HandleRpc(ref r);
            case Op.InstantiateFrom: return HandleInstantiate(ref r);
            case Op.StateFrom: return HandleState(ref r);
            default: return $"unknown message {op}";
        }
    }

    // Each handler that queues a closure is a method of its own: a closure's captures declared in
    // the switch would be allocated for every packet, states included.

    private string? HandleCreateFailed(ref PacketReader r)
    {
        if (!r.TryString(Limits.MaxStringArgChars, out var why) || !r.AtEnd) return "malformed create failure";
        if (State != ClientState.Joining) return "create failure while not joining";
        State = ClientState.ConnectedToMaster;
        Enqueue(() => CreateRoomFailed?.Invoke(why));
        return null;
    }

    /// <summary>The node list the last stats carried, as sent: the same list again (the usual case) is not read again.</summary>
    private byte[]? _lastStatsNodes;

    private string? HandleStats(ref PacketReader r)
    {
        if (!r.TryInt(out var players) || !r.TryInt(out var rooms) || players < 0 || rooms < 0) return "malformed stats";
        // Taken before the list is read, so it covers the count byte and all that follows. If it
        // equals the stored bytes, the list and the end of the packet have already passed their
        // checks.
        var nodeBytes = r.Rest;
        if (_lastStatsNodes == null || !nodeBytes.SequenceEqual(_lastStatsNodes))
        {
            if (!TryReadNodes(ref r, out var known) || !r.AtEnd) return "malformed stats";
            LearnNodes(known);
            // Stored only after the list was read in full, so a malformed one is refused again
            // each time it comes.
            _lastStatsNodes = nodeBytes.ToArray();
        }
        PlayersOnline = players;
        RoomsOnline = rooms;
        return null;
    }

    private string? HandleWelcome(ref PacketReader r)
    {
        if (!r.TryString(Limits.MaxRoomNameChars, out _) || !r.TryDouble(out var serverTime) || !TryReadNodes(ref r, out var nodes))
            return "malformed welcome";
        // One welcome per connection: ConnectTo clears _welcomed, and a second welcome would seed
        // the clock again and reset the state.
        if (!r.AtEnd || _welcomed) return "malformed welcome";
        _welcomed = true;
        _clock.Seed(serverTime);
        // Cancels any wait left from an earlier connection, so that Poll does not sit it out
        // before the first ping.
        _nextPing = 0;
        LearnNodes(nodes);
        // A name set before the welcome was only stored by PlayerName, so it is sent now. After a
        // hop the new node gets it the same way.
        if (_playerName.Length > 0) SendReliable(_out.Reset().Op(Op.SetName).String(_playerName));
        if (_ticket != null) return null; // arriving at our room's node: the join follows
        State = ClientState.ConnectedToMaster;
        Enqueue(() => ConnectedToMaster?.Invoke());
        return null;
    }

    /// <summary>
    /// Reads a count byte and then that many strings. On failure the list may be partly filled, so
    /// callers must not use it. Whether the packet ends here is left to the caller.
    /// </summary>
    private static bool TryReadNodes(ref PacketReader r, out List<string> nodes)
    {
        nodes = new List<string>();
        if (!r.TryByte(out var count) || count > Limits.MaxNodes) return false;
        for (int i = 0; i < count; i++)
        {
            if (!r.TryString(Limits.MaxEndpointChars, out var node)) return false;
            nodes.Add(node);
        }
        return true;
    }

    /// <summary>Remembers the other nodes, to fall back on when ours goes away.</summary>
    private void LearnNodes(List<string> nodes)
    {
        // The cheap tests come first because TryParseEndpoint may look up a host name and block.
        // Once the list is full or the node is known, no lookup is made.
        foreach (var n in nodes)
            if (_endpoints.Count < Limits.MaxNodes && !_endpoints.Contains(n) && TryParseEndpoint(n, out _)) _endpoints.Add(n);
    }

    /// <summary>
    /// Moves to the node that holds our room. A bad endpoint is refused before the current
    /// connection is touched.
    /// </summary>
    private string? Hop(string endpoint, string ticket)
    {
        if (!TryParseEndpoint(endpoint, out _)) return "redirect to a bad endpoint";
        var old = _peer;
        // Cleared before disconnecting, so OnPeerDisconnected sees a peer that is not ours and
        // does not report a lost connection.
        _peer = null;
        if (old != null) _net.DisconnectPeer(old);
        // Must be set before ConnectTo, which sends the ticket with the connect request and uses
        // it to choose Joining over Connecting.
        _ticket = ticket;
        return ConnectTo(endpoint) ? null : "redirect failed";
    }

    /// <summary>
    /// Builds the whole room in a local and checks it before changing any field, so a refused
    /// message leaves the client as it was.
    /// </summary>
    private string? HandleJoined(ref PacketReader r)
    {
        if (!r.TryString(Limits.MaxRoomNameChars, out var name) || !Limits.IsRoomName(name) || !r.TryBool(out var created)
            || !r.TryInt(out var actor) || !r.TryInt(out var master) || !r.TryBool(out var open)
            || !r.TryByte(out var max) || !r.TryByte(out var count))
            return "malformed room join";
        if (max < 1 || max > Limits.MaxPlayersPerRoom || count < 1 || count > max || actor <= 0) return "room join out of range";
        var room = new RoomInfo(name, max) { IsOpen = open, MasterActor = master };
        for (int i = 0; i < count; i++)
        {
            if (!r.TryInt(out var a) || a <= 0 || !r.TryString(Limits.MaxPlayerNameChars, out var n)) return "malformed room members";
            if (room.PlayersList.Exists(p => p.Actor == a)) return "duplicate room member";
            room.PlayersList.Add(new RoomPlayer(a, n));
        }
        // Both we and the master must be among the listed members; together with the checks above,
        // every actor is positive and listed once.
        if (!r.AtEnd || !room.PlayersList.Exists(p => p.Actor == actor) || !room.PlayersList.Exists(p => p.Actor == master))
            return "room join lists the wrong players";
        if (State != ClientState.Joining) return "room join while not joining";
        _ticket = null;
        State = ClientState.Joined;
        CurrentRoom = room;
        LocalActor = actor;
        _nextViewIndex = 1;
        ForgetObjects();
        // The state above is already in place when these run, so handlers can use CurrentRoom and
        // LocalActor.
        Enqueue(() =>
        {
            if (created) RoomCreated?.Invoke();
            RoomJoined?.Invoke();
        });
        return null;
    }

    private string? HandlePlayerEntered(ref PacketReader r)
    {
        if (!r.TryInt(out var actor) || !r.TryString(Limits.MaxPlayerNameChars, out var name) || !r.AtEnd) return "malformed player entry";
        var room = CurrentRoom;
        if (!InRoom || room == null) return "player entry outside a room";
        if (actor <= 0) return "player entry for a bad actor";
        var player = new RoomPlayer(actor, name);
        // Checked against the room as it stands when raised: an exit received just before this
        // entry may still be waiting in the inbox, and its seat is the one being taken.
        Enqueue(() =>
        {
            // Compares references, not names: joining the same room again makes a new RoomInfo,
            // and entries queued for the old one are ignored.
            if (CurrentRoom != room) return;
            if (room.PlayersList.Exists(p => p.Actor == actor)) { Drop("player entry for a known actor"); return; }
            if (room.PlayerCount >= room.MaxPlayers) { Drop("player entry beyond the room's size"); return; }
            room.PlayersList.Add(player);
            PlayerEntered?.Invoke(player);
        });
        return null;
    }

    private string? HandlePlayerLeft(ref PacketReader r)
    {
        if (!r.TryInt(out var actor) || !r.TryInt(out var master) || !r.AtEnd) return "malformed player exit";
        var room = CurrentRoom;
        if (!InRoom || room == null) return "player exit outside a room";
        Enqueue(() =>
        {
            if (CurrentRoom != room) return;
            var player = room.PlayersList.Find(p => p.Actor == actor);
            // Our own exit never comes this way; LeftRoom handles that.
            if (player == null || actor == LocalActor) { Drop($"exit of actor {actor} who is not here"); return; }
            room.PlayersList.Remove(player);
            // Tested after the removal, so the player who left cannot become master. If the named
            // actor is not listed, the previous master stays.
            if (room.PlayersList.Exists(p => p.Actor == master)) room.MasterActor = master;
            // ToList fixes the ids first, since the loop removes entries and runs handlers.
            // Objects go before PlayerLeft is raised.
            foreach (var id in _views.Where(v => v.Value == actor).Select(v => v.Key).ToList())
            {
                _views.Remove(id);
                ObjectDestroyed?.Invoke(id);
            }
            PlayerLeft?.Invoke(player);
        });
        return null;
    }

    /// <summary>Checks a relayed message's sender against the room as it stands when the message is raised.</summary>
    private bool FromOther(RoomInfo room, int sender)
    {
        // Our own actor is refused as well: relayed messages are only accepted from others.
        if (CurrentRoom != room || sender == LocalActor) return false;
        foreach (var p in room.PlayersList) // no lambda: this runs for every state
            if (p.Actor == sender) return true;
        return false;
    }

    private string? HandleRpc(ref PacketReader r)
    {
        if (!r.TryInt(out var sender) || !r.TryInt(out var viewId) || !r.TryString(Limits.MaxMethodChars, out var method)
            || !RpcArgs.TryRead(ref r, out var args) || !r.AtEnd)
            return "malformed remote call";
        if (!_methods.TryGetValue(method, out var types)) return $"call to unknown method {method}";
        if (types.Length != args.Length) return $"{method} with {args.Length} arguments instead of {types.Length}";
        // The argument count was matched just above, so one index serves both arrays. RpcReceived
        // handlers can therefore rely on the registered types.
        for (int i = 0; i < types.Length; i++)
            if (RpcArgs.TypeOf(args[i]) != types[i]) return $"{method} argument {i} is {RpcArgs.TypeOf(args[i])}, not {types[i]}";
        var room = CurrentRoom;
        if (!InRoom || room == null) return "remote call outside a room";
        var call = new RpcCall(sender, viewId, method, args);
        Enqueue(() =>
        {
            if (!FromOther(room, sender)) { Drop($"{method} from actor {sender} who is not in the room"); return; }
            // Ids from 1 to ViewsPerActor - 1 belong to no actor, so any other player may call on
            // them. Higher ids must be the sender's: an unknown id gives 0, which never matches,
            // as listed actors are positive.
            if (viewId <= 0 || (viewId >= Limits.ViewsPerActor && _views.GetValueOrDefault(viewId) != sender))
            {
                Drop($"{method} on object {viewId} that actor {sender} does not own");
                return;
            }
            RpcReceived?.Invoke(call);
        });
        return null;
    }

    private string? HandleInstantiate(ref PacketReader r)
    {
        if (!r.TryInt(out var owner) || !r.TryInt(out var viewId) || !r.TryString(Limits.MaxPathChars, out var path) || path.Length == 0)
            return "malformed instantiate";
        // Three floats of position, then four of rotation.
        Span<float> f = stackalloc float[7];
        for (int i = 0; i < 7; i++)
            if (!r.TryFloat(out f[i])) return "malformed instantiate pose";
        if (!r.AtEnd) return "malformed instantiate";
        // Each actor owns one block of ids. If ViewsPerActor were 1000, actor 3 could use 3001 to
        // 3999; 3000 is refused for its remainder of 0, and 4001 belongs to actor 4.
        if (viewId / Limits.ViewsPerActor != owner || viewId % Limits.ViewsPerActor == 0) return $"object {viewId} outside actor {owner}'s range";
        var room = CurrentRoom;
        if (!InRoom || room == null) return "instantiate outside a room";
        var info = new NetworkObjectInfo(owner, viewId, path, new Vector3(f[0], f[1], f[2]), new Quaternion(f[3], f[4], f[5], f[6]));
        Enqueue(() =>
        {
            if (!FromOther(room, owner)) { Drop($"instantiate from actor {owner} who is not in the room"); return; }
            // The first creation of an id wins; a repeat is dropped and leaves the existing entry
            // alone.
            if (!_views.TryAdd(viewId, owner)) { Drop($"object {viewId} exists"); return; }
            ObjectInstantiated?.Invoke(info);
        });
        return null;
    }

    private string? HandleState(ref PacketReader r)
    {
        if (!r.TryInt(out var sender) || !r.TryInt(out var viewId) || !r.TryDouble(out var sendTime)
            || !r.TryByte(out var count) || count > Limits.MaxStateFloats)
            return "malformed state";
        var room = CurrentRoom;
        if (!InRoom || room == null) return null; // a late state after leaving is normal
        // Datagrams may arrive out of order: an older state than the last of its object is stale.
        // Only objects that exist are tracked, so made-up ids cannot grow the table.
        bool tracked = viewId > 0 && (viewId < Limits.ViewsPerActor || _views.ContainsKey(viewId));
        // Equal times are stale too, which also removes duplicate datagrams: after 10.0, both 9.9
        // and 10.0 are skipped. This is normal loss, so null is returned and nothing is counted as
        // a drop.
        if (tracked && _stateTimes.TryGetValue(viewId, out var last) && sendTime <= last) return null;
        // From here every exit must either return the buffer or hand it to the inbox.
        var values = _inbox.Rent();
        for (int i = 0; i < count; i++)
            if (!r.TryFloat(out values[i])) { _inbox.Return(values); return "malformed state values"; }
        if (!r.AtEnd) { _inbox.Return(values); return "malformed state"; }
        // Recorded only once the whole packet has been read, so a malformed state cannot make a
        // good one look stale.
        if (tracked) _stateTimes[viewId] = sendTime;
        // The buffer now belongs to the inbox entry; Poll returns it after RaiseState, even if a
        // handler throws.
        _inbox.AddState(room, sender, viewId, sendTime, values, count);
        return null;
    }

    /// <summary>
    /// Called by Poll for each state taken from the inbox. Mismatches are skipped without a drop,
    /// since states can overtake the messages about players and objects they depend on.
    /// </summary>
    private void RaiseState(RoomInfo room, StateMessage state)
    {
        if (!FromOther(room, state.Sender)) return;
        if (OwnerOf(state.ViewId) != state.Sender) return; // the object's creation may still be on its way
        StateReceived?.Invoke(state);
    }
}
