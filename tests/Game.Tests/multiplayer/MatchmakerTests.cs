/*
 * Drives whole games through the multiplayer menu against a loopback room server and checks how
 * the matchmaker searches, pairs, gives up and recovers. RunUntil steps the games passed to it
 * until a condition holds or its time limit runs out, so a game left out of the list stands still.
 * Much of the checking reads the room client's recorded calls and their times, which also show
 * steps that have passed by the time the test looks.
 */
using static Game.Tests.Multiplayer.NetGame;

namespace Game.Tests.Multiplayer;

/// <summary>The matchmaker with real games and a real room server on loopback; the game clock is the test's.</summary>
public class MatchmakerTests
{
    /// <summary>
    /// The first player must be in its room before the second presses the button; otherwise both
    /// could find no room and each open its own. The caller takes ownership of both games and has
    /// to dispose them.
    /// </summary>
    static (NetGame A, NetGame B) Matched(LoopbackServer server)
    {
        var a = new NetGame(server.Port, seed: 1);
        var b = new NetGame(server.Port, seed: 2);
        a.PressMultiplayer();
        RunUntil(() => a.Room.InRoom, "first player waits in its own room", 10, a, b);
        b.PressMultiplayer();
        RunUntil(() => a.Scene == "game" && b.Scene == "game", "both load the race scene", 10, a, b);
        return (a, b);
    }

    [Fact]
    public void Two_players_meet_close_their_room_and_load_the_race_scene()
    {
        using var server = new LoopbackServer();
        var (a, b) = Matched(server);
        using var _a = a;
        using var _b = b;
        foreach (var g in new[] { a, b })
        {
            Assert.False(g.Matchmaker.matchmaking);
            Assert.Equal("              CONNECTING...", g.Feedback);
            Assert.Contains("IsRoomOpen=False", g.Room.Calls.Select(c => c.Call));
            Assert.Equal(GameMode.matchmaking, g.Gm.gameState);
            Assert.Equal(2, g.Room.PlayerCount);
        }
        // One entry of 2: the server holds a single room with both players in it, with no empty
        // room left behind from the search.
        Assert.Equal([2], server.Node.RoomSizes());
        // Dispatch held from the moment the scene started loading until it had loaded.
        Assert.Equal(["DispatchPaused=True", "DispatchPaused=False"], b.Room.Calls.Select(c => c.Call).Where(c => c.StartsWith("Dispatch")).SkipWhile(c => c.EndsWith("False")));
        Assert.False(a.Room.IsRoomOpen);
    }

    [Fact]
    public void The_lobby_shows_the_search_and_the_players_online()
    {
        using var server = new LoopbackServer();
        using var a = new NetGame(server.Port);
        a.PressMultiplayer();
        Assert.Equal(RaceType.multiplayer, a.Gm.gameMode);
        Assert.False(a.UI.mainMenu!.isOpen);
        // Collects the feedback text at each step, because the animation replaces it and a single
        // look would catch only one of the four texts.
        var seen = new HashSet<string>();
        // The count comes with the server's once-a-second stats, in real time: 10 s of game time can pass
        // in well under a second of it when frames are quick, so the bound is generous.
        RunUntil(() => { seen.Add(a.Feedback); return seen.Count(f => f.StartsWith("   SEARCHING", StringComparison.Ordinal)) >= 4 && a.UI.playerCount!.text == "1 RACES AVAILABLE"; }, "search animation and player count", 60, a);
        // Superset passes when the second set contains the first, so other texts seen on the way
        // do no harm.
        Assert.Superset(new HashSet<string> { "   SEARCHING FOR OPPONENT", "   SEARCHING FOR OPPONENT.", "   SEARCHING FOR OPPONENT..", "   SEARCHING FOR OPPONENT..." }, seen);
        Assert.True(a.Matchmaker.matchmaking);

        // BACK stops the search, disconnects and brings the main menu back.
        var lobby = LobbyScreen.Current!;
        a.Tap(lobby, "Back Button");
        RunUntil(() => a.UI.mainMenu!.isOpen, "main menu", 5, a);
        Assert.False(a.Matchmaker.matchmaking);
        Assert.False(a.Room.IsConnected);
        Assert.Equal(RaceType.singleplayer, a.Gm.gameMode);
    }

    [Fact]
    public void A_player_alone_in_its_room_leaves_after_the_third_wait_and_searches_again()
    {
        using var server = new LoopbackServer();
        using var a = new NetGame(server.Port);
        a.PressMultiplayer();
        RunUntil(() => a.Room.InRoom, "own room", 10, a);
        double created = a.Room.TimesOf("CreateRoom 2").First();
        RunUntil(() => a.Room.TimesOf("LeaveRoom").Any(), "leaving the empty room", 90, a);
        double left = a.Room.TimesOf("LeaveRoom").First();
        // The bounds come to 20 to 29 s for each of three waits (3 x 20 = 60, 3 x 29 = 87), with
        // 0.1 s of slack for the frame step.
        Assert.InRange(left - created, 60 - 0.1, 87 + 0.1);
        Assert.True(a.Logged(" no player joined my room. Leaving to look for another room..."));
        // Back in the lobby the search goes on: a random join, then a room of its own again.
        RunUntil(() => a.Room.TimesOf("CreateRoom 2").Count() == 2 && a.Room.InRoom, "a new room", 10, a);
        Assert.True(a.Matchmaker.matchmaking);
    }

    [Fact]
    public void With_no_server_ten_connects_three_seconds_apart_then_no_connection()
    {
        // A free port with no server behind it, so the connects have nothing to reach.
        using var a = new NetGame(LoopbackServer.FreePort());
        a.PressMultiplayer();
        RunUntil(() => a.Matchmaker.matchmaking, "search started", 2, a);
        RunUntil(() => !a.Matchmaker.matchmaking, "giving up", 40, a);
        var connects = a.Room.TimesOf("Connect v2.0.7").ToList();
        Assert.Equal(10, connects.Count);
        // Zipping the list with itself shifted by one gives the nine gaps between ten connects. At
        // 3 s each they span 27 s, which fits inside the 40 s limit above.
        Assert.All(connects.Zip(connects.Skip(1), (x, y) => y - x), gap => Assert.InRange(gap, 3 - 0.02, 3 + 0.02));
        Assert.Equal("   NO CONNECTION TRY AGAIN", a.Feedback);
        Assert.Contains("Disconnect", a.Room.Calls.Select(c => c.Call));
        // Longer than one 3 s gap, so an eleventh attempt would show up in the count below.
        RunFor(5, a);
        Assert.Equal(10, a.Room.TimesOf("Connect v2.0.7").Count());
    }

    [Fact]
    public void Buffered_calls_sent_before_the_other_finished_loading_arrive_after_its_load()
    {
        using var server = new LoopbackServer();
        var a = new NetGame(server.Port, seed: 1);
        var b = new NetGame(server.Port, seed: 2);
        using var _a = a;
        using var _b = b;
        var arrivals = new List<(string Method, string Scene)>();
        // Notes the scene at the moment of arrival; checking it after the run would say "game"
        // even for a call delivered too early.
        b.Room.CallReceived += c => arrivals.Add((c.Method, b.Scene));
        a.PressMultiplayer();
        RunUntil(() => a.Room.InRoom, "first player's room", 10, a, b);
        b.PressMultiplayer();
        // As soon as the first player sees the second, it sends its set-up, buffered, while the second is still in the lobby scene.
        RunUntil(() => a.Room.OtherPlayerCount == 1, "second player in the room", 10, a, b);
        // Sent straight on the room rather than by the race's own set-up, so the test decides the
        // moment: the second player is in the room but has not finished loading.
        a.Room.Rpc(1, "init_local_MP_race", RpcTarget.OthersBuffered, 1, 2, "ANA", 6.5f, 210f, 3, 50f);
        a.Room.Rpc(1, "updateNetworkPlayerState", RpcTarget.OthersBuffered, (int)GameMode.tapToContinue);
        RunUntil(() => arrivals.Count == 2, "the buffered calls", 10, a, b);
        // Also fixes the order: the set-up has to arrive before the state that builds on it.
        Assert.Equal([("init_local_MP_race", "game"), ("updateNetworkPlayerState", "game")], arrivals);
    }

    [Fact]
    public void A_call_on_the_other_players_car_is_refused()
    {
        using var server = new LoopbackServer();
        var (a, b) = Matched(server);
        using var _a = a;
        using var _b = b;
        // The race's own set-up talks over the same room: this test follows only its own car and call.
        RoomObject? copy = null;
        int car = 0;
        // The lambda captures the variable, not its value, so it compares with the id assigned
        // below. That works because the other game only handles the message once RunUntil steps
        // it, after Instantiate has returned.
        b.Room.ObjectInstantiated += o => { if (o.ViewId == car) copy = o; };
        var heard = new List<RoomCall>();
        a.Room.CallReceived += c => { if (c.Method == "setNetworkPedalState") heard.Add(c); };
        car = a.Room.Instantiate(RoomProtocol.CarResource, new System.Numerics.Vector3(-2, 0, 0), System.Numerics.Quaternion.Identity);
        RunUntil(() => copy != null, "the car's copy", 5, a, b);
        Assert.Equal(car, copy!.ViewId);
        Assert.True(a.Room.IsMine(car));
        Assert.False(b.Room.IsMine(car));

        b.Room.Rpc(car, "setNetworkPedalState", RpcTarget.Others, true); // not b's car
        // Sent second and with the opposite argument, so its arrival shows the earlier call had
        // its chance, and the false value shows which of the two got through.
        b.Room.Rpc(1, "setNetworkPedalState", RpcTarget.Others, false);  // the shared game manager
        RunUntil(() => heard.Count >= 1, "the allowed call", 5, a, b);
        // Gives the refused call another half second to turn up late before the count is taken.
        RunFor(0.5, a, b);
        Assert.Single(heard);
        Assert.Equal(1, heard[0].ViewId);
        Assert.Equal(false, heard[0].Args[0]);
    }

    /// <summary>
    /// The moment at which the opponent leaves: just after the scene load, or once a race has been
    /// set up.
    /// </summary>
    public enum Stage { WaitingAfterLoad, RaceSetUp }

    [Theory]
    [InlineData(Stage.WaitingAfterLoad)]
    [InlineData(Stage.RaceSetUp)]
    public void The_opponent_leaving_sends_a_waiting_player_back_to_the_search_and_ends_a_set_up_race_as_a_win(Stage stage)
    {
        using var server = new LoopbackServer();
        var (a, b) = Matched(server);
        using var _a = a;
        // Sets the state directly instead of playing through the set-up, which is enough to make
        // the departure count as leaving a race.
        if (stage == Stage.RaceSetUp) a.Gm.gameState = GameMode.tapToContinue;
        // Disposed here as the event under test, which is why only the first game has a using
        // declaration.
        b.Dispose(); // within the second after the load, before any set-up message
        if (stage == Stage.WaitingAfterLoad)
        {
            RunUntil(() => a.Matchmaker.matchmaking && a.Feedback.StartsWith("   SEARCHING FOR OPPONENT"), "back to the search", 10, a);
            Assert.Equal(GameMode.matchmaking, a.Gm.gameState);
            Assert.True(LobbyScreen.Current!.isOpen);
            // The search restarts by leaving the old room and going on from the lobby.
            RunUntil(() => a.Room.InRoom && a.Room.TimesOf("CreateRoom 2").Count() == 2, "a new room", 10, a);
        }
        else
        {
            // With a race set up, the opponent is marked disqualified and finished and no new
            // search starts, so the remaining player can win.
            RunUntil(() => a.Gm.networkPlayer.isDisqualified, "opponent marked out", 10, a);
            Assert.Equal(GameMode.finished, a.Gm.networkPlayerState);
            Assert.False(a.Matchmaker.matchmaking);
        }
    }

    [Fact]
    public void The_opponent_leaving_before_the_race_scene_loaded_restarts_the_search()
    {
        using var server = new LoopbackServer();
        var a = new NetGame(server.Port, seed: 1);
        using var _a = a;
        a.PressMultiplayer();
        RunUntil(() => a.Room.InRoom, "own room", 10, a);
        // Another player joins and is gone again before this one's next 0.2 s check.
        var other = new RoomService.Client.RoomClient();
        // The visitor is a bare room client without a game. Its handlers chain the visit:
        // connected, join a random room, then disconnect as soon as it is in.
        other.ConnectedToMaster += () => other.JoinRandomRoom();
        other.RoomJoined += () => other.Disconnect();
        other.Connect("127.0.0.1", server.Port, matchmaker.gameVersion);
        // The bare client handles its events only when polled, so the condition does that at each
        // step. Either outcome ends the wait: the first player leaves its room, or it had already
        // started loading the race.
        RunUntil(() => { other.Poll(); return a.Room.TimesOf("LeaveRoom").Any() || a.Scene == "game"; }, "the visit", 10, a);
        other.Dispose();
        RunUntil(() => a.Matchmaker.matchmaking && a.Room.InRoom && a.Room.OtherPlayerCount == 0 && a.Gm.gameState == GameMode.matchmaking, "searching again", 10, a);
    }

    [Fact]
    public void Losing_focus_disconnects_and_the_search_reconnects()
    {
        using var server = new LoopbackServer();
        using var a = new NetGame(server.Port);
        a.PressMultiplayer();
        RunUntil(() => a.Room.InRoom, "own room", 10, a);
        a.Game.Runtime.MakeCurrent();
        // Checked with no frames run in between, so the disconnect must happen within the focus
        // callback itself.
        a.Game.Runtime.SendApplicationFocus(false);
        Assert.Contains("Disconnect", a.Room.Calls.Select(c => c.Call));
        int connects = a.Room.TimesOf("Connect v2.0.7").Count();
        // The reconnect happens while focus is still away; focus is given back only afterwards and
        // must not stop the search.
        RunUntil(() => a.Room.TimesOf("Connect v2.0.7").Count() > connects && a.Room.InRoom, "reconnected and back in a room", 10, a);
        a.Game.Runtime.SendApplicationFocus(true);
        Assert.True(a.Matchmaker.matchmaking);
    }
}
