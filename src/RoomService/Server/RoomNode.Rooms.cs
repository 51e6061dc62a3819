using System.Diagnostics;
using RoomService.Directory;
using RoomService.Wire;

namespace RoomService.Server;

public sealed partial class RoomNode
{
    private async Task JoinRandomAsync(Session s)
    {
        JoinSlot? slot = null;
        // A room emptied here a moment ago may still be offered until its removal reaches the
        // directory: such a slot is handed back and another room asked for.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            try { slot = await _directory.JoinRandomAsync(s.GameVersion); }
            catch (Exception e)
            {
                _log($"directory join failed: {e.Message}");
                slot = null;
            }
            if (slot == null || slot.NodeId != NodeId) break;
            bool here;
            lock (_gate) here = _rooms.ContainsKey(slot.Room);
            if (here) break;
            try { await _directory.ClaimTicketAsync(slot.Ticket); }
            catch (Exception) { }
            await Guard(_directory.UpdateRoomAsync(s.GameVersion, slot.Room, 0, false, 0), "stale room removal");
            slot = null;
        }
        if (slot != null && slot.NodeId != NodeId)
        {
            // The room lives on another node: send the client there with its ticket.
            lock (_gate)
            {
                s.Busy = false;
                Send(s, _out.Reset().Op(Op.Redirect).String(slot.NodeEndpoint).String(slot.Ticket));
            }
            return;
        }
        if (slot != null) await JoinByTicketAsync(s, slot.Ticket);
        else lock (_gate)
        {
            s.Busy = false;
            Send(s, _out.Reset().Op(Op.JoinRandomFailed));
        }
    }

    private async Task JoinByTicketAsync(Session s, string ticket)
    {
        // Until the directory answers, the player counts in the room it says it is for, so a report
        // of the room meanwhile does not hand its slot to someone else.
        Room? hinted;
        lock (_gate)
            if (_rooms.TryGetValue(RoomNames.RoomOfTicket(ticket), out hinted)) hinted.Incoming++;
        string? roomName;
        try { roomName = await _directory.ClaimTicketAsync(ticket); }
        catch (Exception e)
        {
            _log($"directory ticket claim failed: {e.Message}");
            roomName = null;
        }
        lock (_gate)
        {
            if (hinted != null) hinted.Incoming--;
            s.Busy = false;
            Room? room = null;
            if (roomName != null && _rooms.TryGetValue(roomName, out var found)) room = found;
            if (room == null || room.GameVersion != s.GameVersion)
            {
                if (roomName != null) _log($"ticket for room {roomName} that is not here");
                Send(s, _out.Reset().Op(Op.JoinRandomFailed));
                return;
            }
            if (s.Gone || room.Members.Count >= room.MaxPlayers)
            {
                // The slot was ours; hand it back.
                MarkDirty(room);
                if (!s.Gone) Send(s, _out.Reset().Op(Op.JoinRandomFailed));
                return;
            }
            AddToRoom(s, room, created: false);
        }
    }

    private async Task CreateRoomAsync(Session s, int maxPlayers)
    {
        // The room exists here before the directory hands out slots in it.
        var room = new Room(RoomNames.NewRoom(), s.GameVersion, maxPlayers);
        lock (_gate) _rooms[room.Name] = room;
        try { await _directory.CreateRoomAsync(s.GameVersion, room.Name, maxPlayers); }
        catch (Exception e)
        {
            _log($"directory create failed: {e.Message}");
            lock (_gate)
            {
                s.Busy = false;
                _rooms.Remove(room.Name);
                MarkDirty(room);
                Send(s, _out.Reset().Op(Op.CreateRoomFailed).String("the room directory is not answering"));
            }
            return;
        }
        lock (_gate)
        {
            s.Busy = false;
            if (s.Gone || _stopped)
            {
                _rooms.Remove(room.Name);
                MarkDirty(room);
                return;
            }
            AddToRoom(s, room, created: true);
        }
    }

    private void AddToRoom(Session s, Room room, bool created)
    {
        s.Room = room;
        s.Actor = room.NextActor();
        if (room.Members.Count == 0) room.MasterActor = s.Actor;
        foreach (var m in room.Members)
            Send(m, _out.Reset().Op(Op.PlayerEntered).Int(s.Actor).String(s.Name));
        room.Add(s);

        _out.Reset().Op(Op.RoomJoined).String(room.Name).Bool(created).Int(s.Actor).Int(room.MasterActor)
            .Bool(room.Open).Byte((byte)room.MaxPlayers).Byte((byte)room.Members.Count);
        foreach (var m in room.Members) _out.Int(m.Actor).String(m.Name);
        Send(s, _out);
        // What the room kept arrives after the join, in the order it was sent.
        foreach (var (_, packet) in room.Buffered) SendRaw(s, packet);
        MarkDirty(room);
    }

    private void RemoveFromRoom(Session s, bool tellLeaver)
    {
        var room = s.Room!;
        room.Remove(s);
        room.Forget(s.Actor);
        s.Room = null;
        if (room.Members.Count == 0) _rooms.Remove(room.Name);
        else
        {
            if (room.MasterActor == s.Actor) room.MasterActor = room.Members[0].Actor;
            foreach (var m in room.Members)
                Send(m, _out.Reset().Op(Op.PlayerLeft).Int(s.Actor).Int(room.MasterActor));
        }
        if (tellLeaver) Send(s, _out.Reset().Op(Op.LeftRoom));
        s.Actor = 0;
        MarkDirty(room);
    }

    // ---- relays ----

    private string? HandleRpc(Session s, ref PacketReader r)
    {
        if (!r.TryInt(out var viewId) || !r.TryString(Limits.MaxMethodChars, out var method) || !r.TryByte(out var targetByte))
            return "malformed remote call";
        int argsStart = r.Position;
        if (!RpcArgs.TryRead(ref r, out _) || !r.AtEnd) return "malformed remote call arguments";
        if (!Limits.IsMethodName(method)) return "bad method name";
        if (_options.AllowedMethods != null && !_options.AllowedMethods.Contains(method)) return $"unknown method {method}";
        if (targetByte > (byte)RpcTarget.OthersBuffered) return "bad call target";
        var room = s.Room;
        if (room == null) return "remote call outside a room";
        var ownership = CheckView(room, s, viewId);
        if (ownership != null) return ownership;

        var packet = _out.Reset().Op(Op.RpcFrom).Int(s.Actor).Int(viewId).String(method).Bytes(r.Slice(argsStart)).ToArray();
        if ((RpcTarget)targetByte == RpcTarget.OthersBuffered && !Buffer(room, s.Actor, packet)) return "room buffer full";
        foreach (var m in room.Members)
            if (m != s) SendRaw(m, packet);
        return null;
    }

    /// <summary>A client calls through scene objects (ids below the per-actor block) or through objects it owns.</summary>
    private static string? CheckView(Room room, Session s, int viewId)
    {
        if (viewId > 0 && viewId < Limits.ViewsPerActor) return null;
        if (!room.Views.TryGetValue(viewId, out var owner)) return $"unknown object {viewId}";
        return owner == s.Actor ? null : $"object {viewId} belongs to actor {owner}";
    }

    private static bool Buffer(Room room, int actor, byte[] packet)
    {
        if (room.Buffered.Count >= Limits.MaxBufferedPerRoom) return false;
        // One player may not take more than its share of the room's buffer.
        if (room.Buffered.Count(b => b.Owner == actor) >= Limits.MaxBufferedPerRoom / Limits.MaxPlayersPerRoom) return false;
        room.Buffered.Add((actor, packet));
        return true;
    }

    private string? HandleInstantiate(Session s, ref PacketReader r)
    {
        if (!r.TryInt(out var viewId) || !r.TryString(Limits.MaxPathChars, out var path) || path.Length == 0)
            return "malformed instantiate";
        int poseStart = r.Position;
        for (int i = 0; i < 7; i++)
            if (!r.TryFloat(out _)) return "malformed instantiate pose";
        if (!r.AtEnd) return "malformed instantiate";
        var room = s.Room;
        if (room == null) return "instantiate outside a room";
        if (viewId / Limits.ViewsPerActor != s.Actor || viewId % Limits.ViewsPerActor == 0)
            return $"object id {viewId} is not in actor {s.Actor}'s range";
        if (room.Views.ContainsKey(viewId)) return $"object {viewId} exists";

        var packet = _out.Reset().Op(Op.InstantiateFrom).Int(s.Actor).Int(viewId).String(path).Bytes(r.Slice(poseStart)).ToArray();
        if (!Buffer(room, s.Actor, packet)) return "room buffer full";
        room.Views[viewId] = s.Actor;
        foreach (var m in room.Members)
            if (m != s) SendRaw(m, packet);
        return null;
    }

    /// <summary>
    /// Relays a state without the node's lock, on the receive thread, the only one that reads
    /// a client's packets: a thread that held the lock (the status tick, a directory answer) and
    /// was preempted on a busy machine stopped the relay with it, for up to tens of milliseconds.
    /// It reads what the lock's holders replace whole (the session's room, the room's member
    /// array) or keep in a concurrent table (the objects' owners); a state that crosses a player's
    /// leaving may still reach the room, which the receiving client checks anyway.
    /// </summary>
    private string? RelayState(Session s, ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        r.TryByte(out _);
        if (!r.TryInt(out var viewId) || !r.TryDouble(out var sendTime) || !r.TryByte(out var count) || count > Limits.MaxStateFloats)
            return "malformed state";
        int floatsStart = r.Position;
        for (int i = 0; i < count; i++)
            if (!r.TryFloat(out _)) return "malformed state values";
        if (!r.AtEnd) return "malformed state";
        var room = Volatile.Read(ref s.Room);
        int actor = s.Actor;
        if (room == null) return "state outside a room";
        if (viewId < Limits.ViewsPerActor)
        {
            if (viewId <= 0 || actor != room.MasterActor) return $"scene object {viewId} streams from the room's master only";
        }
        else if (!room.Views.TryGetValue(viewId, out var owner) || owner != actor)
            return $"state for object {viewId} that actor {actor} does not own";
        if (Math.Abs(sendTime - SharedClock.Now) > Limits.MaxClockSkew) return "state time far off the shared clock";

        // A state leaves at once, from this receive thread, as a datagram of its own outside the
        // library's channels: a channel send waits for the network thread's update, which walks
        // every peer of the node, and with thousands of players that walk was most of the relay's
        // time and latency. The client takes such datagrams from its server's address only and
        // keeps the newest state of each object, as the sequenced channel did.
        _relayOut.Reset().Op(Op.StateFrom).Int(actor).Int(viewId).Double(sendTime).Byte(count).Bytes(r.Slice(floatsStart));
        foreach (var m in room.Relay)
            if (m != s) SendDatagram(m, _relayOut.Span);
        _options.StateRelayed?.Invoke(new RelayedState(actor, viewId, sendTime, _readTicks, Stopwatch.GetTimestamp()));
        return null;
    }
}
