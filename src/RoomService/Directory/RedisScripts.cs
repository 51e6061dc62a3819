namespace RoomService.Directory;

/// <summary>
/// The directory's Lua scripts. Each runs atomically in Redis, which is what keeps two nodes from
/// handing out the same last slot of a room. Keys: rs:node:ID (endpoint, expires with the heartbeat),
/// rs:nodes (ids), rs:noderooms:ID, rs:nodeplayers:ID (version to count), rs:room:NAME (hash),
/// rs:pending:NAME (tickets by expiry), rs:open:VERSION (joinable rooms), rs:ticket:T (room).
/// </summary>
internal static class RedisScripts
{
    private const string Now = """
        local t = redis.call('TIME')
        local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        """;

    /// <summary>ARGV: version, ticket, ticket ttl ms. Returns {room, node, endpoint} or nil.</summary>
    public const string JoinRandom = Now + """
        local ver, ticket, ttl = ARGV[1], ARGV[2], tonumber(ARGV[3])
        local openKey = 'rs:open:' .. ver
        for _, name in ipairs(redis.call('SRANDMEMBER', openKey, 16)) do
          local rk = 'rs:room:' .. name
          local node = redis.call('HGET', rk, 'node')
          local endpoint = node and redis.call('GET', 'rs:node:' .. node)
          if not endpoint then
            redis.call('SREM', openKey, name)
          else
            local pk = 'rs:pending:' .. name
            redis.call('ZREMRANGEBYSCORE', pk, '-inf', now)
            local count = tonumber(redis.call('HGET', rk, 'members')) + redis.call('ZCARD', pk)
            local max = tonumber(redis.call('HGET', rk, 'max'))
            if redis.call('HGET', rk, 'open') == '1' and count < max then
              redis.call('ZADD', pk, now + ttl, ticket)
              redis.call('SET', 'rs:ticket:' .. ticket, name, 'PX', ttl)
              if count + 1 >= max then redis.call('SREM', openKey, name) end
              return {name, node, endpoint}
            end
            redis.call('SREM', openKey, name)
          end
        end
        return nil
        """;

    /// <summary>ARGV: version, room, node, max.</summary>
    public const string Create = """
        local ver, name, node, max = ARGV[1], ARGV[2], ARGV[3], tonumber(ARGV[4])
        if redis.call('EXISTS', 'rs:node:' .. node) == 0 then return redis.error_reply('node not registered') end
        redis.call('HSET', 'rs:room:' .. name, 'ver', ver, 'node', node, 'members', 1, 'max', max, 'open', 1)
        redis.call('SADD', 'rs:noderooms:' .. node, name)
        if max > 1 then redis.call('SADD', 'rs:open:' .. ver, name) end
        return 1
        """;

    /// <summary>ARGV: ticket, node. Turns a pending slot into a member; returns the room or nil.</summary>
    public const string Claim = """
        local ticket, node = ARGV[1], ARGV[2]
        local name = redis.call('GET', 'rs:ticket:' .. ticket)
        if not name then return nil end
        redis.call('DEL', 'rs:ticket:' .. ticket)
        local rk = 'rs:room:' .. name
        if redis.call('ZREM', 'rs:pending:' .. name, ticket) == 0 then return nil end
        if redis.call('HGET', rk, 'node') ~= node then return nil end
        redis.call('HINCRBY', rk, 'members', 1)
        return name
        """;

    /// <summary>ARGV: version, room, node, members, open (0/1), max. The node's count is the truth; pending slots add to it.</summary>
    public const string Update = Now + """
        local ver, name, node = ARGV[1], ARGV[2], ARGV[3]
        local members, open, max = tonumber(ARGV[4]), ARGV[5], tonumber(ARGV[6])
        local rk, pk, openKey = 'rs:room:' .. name, 'rs:pending:' .. name, 'rs:open:' .. ver
        if members <= 0 or redis.call('EXISTS', 'rs:node:' .. node) == 0 then
          redis.call('DEL', rk, pk)
          redis.call('SREM', openKey, name)
          redis.call('SREM', 'rs:noderooms:' .. node, name)
          return 0
        end
        redis.call('ZREMRANGEBYSCORE', pk, '-inf', now)
        redis.call('HSET', rk, 'ver', ver, 'node', node, 'members', members, 'max', max, 'open', open)
        redis.call('SADD', 'rs:noderooms:' .. node, name)
        if open == '1' and members + redis.call('ZCARD', pk) < max then
          redis.call('SADD', openKey, name)
        else
          redis.call('SREM', openKey, name)
        end
        return 1
        """;

    /// <summary>
    /// ARGV: node, endpoint, ttl ms, then version/count pairs. Refreshes this node, drops every node
    /// whose heartbeat ran out (with its rooms) and returns the live endpoints followed by
    /// "=" and the players online for each reported version.
    /// </summary>
    public const string Heartbeat = """
        local node, endpoint, ttl = ARGV[1], ARGV[2], tonumber(ARGV[3])
        redis.call('SET', 'rs:node:' .. node, endpoint, 'PX', ttl)
        redis.call('SADD', 'rs:nodes', node)
        local pk = 'rs:nodeplayers:' .. node
        redis.call('DEL', pk)
        for i = 4, #ARGV, 2 do redis.call('HSET', pk, ARGV[i], ARGV[i + 1]) end
        local endpoints, totals = {}, {}
        for _, id in ipairs(redis.call('SMEMBERS', 'rs:nodes')) do
          local ep = redis.call('GET', 'rs:node:' .. id)
          if ep then
            table.insert(endpoints, ep)
            for i = 4, #ARGV, 2 do
              totals[i] = (totals[i] or 0) + (tonumber(redis.call('HGET', 'rs:nodeplayers:' .. id, ARGV[i])) or 0)
            end
          else
            for _, name in ipairs(redis.call('SMEMBERS', 'rs:noderooms:' .. id)) do
              local ver = redis.call('HGET', 'rs:room:' .. name, 'ver')
              if ver then redis.call('SREM', 'rs:open:' .. ver, name) end
              redis.call('DEL', 'rs:room:' .. name, 'rs:pending:' .. name)
            end
            redis.call('DEL', 'rs:noderooms:' .. id, 'rs:nodeplayers:' .. id)
            redis.call('SREM', 'rs:nodes', id)
          end
        end
        table.insert(endpoints, '=')
        for i = 4, #ARGV, 2 do table.insert(endpoints, ARGV[i] .. '=' .. totals[i]) end
        return endpoints
        """;

    /// <summary>ARGV: node. A node stopping on purpose leaves at once, with its rooms, instead of waiting to expire.</summary>
    public const string Leave = """
        local id = ARGV[1]
        redis.call('DEL', 'rs:node:' .. id)
        for _, name in ipairs(redis.call('SMEMBERS', 'rs:noderooms:' .. id)) do
          local ver = redis.call('HGET', 'rs:room:' .. name, 'ver')
          if ver then redis.call('SREM', 'rs:open:' .. ver, name) end
          redis.call('DEL', 'rs:room:' .. name, 'rs:pending:' .. name)
        end
        redis.call('DEL', 'rs:noderooms:' .. id, 'rs:nodeplayers:' .. id)
        redis.call('SREM', 'rs:nodes', id)
        return 1
        """;
}
