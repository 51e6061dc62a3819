/*
 * Keeps one table from room view id to car, and the room's events drive everything through it.
 * Awake subscribes four handlers; InstantiateOwnCar and OnObjectInstantiated add cars through
 * Track, while OnObjectDestroyed and ClearCars take them out. OnState and OnCall look the id up on
 * arrival, so a message for an id no longer in the table has no effect. Calls to the game
 * manager's id skip the table and go to the GameManager instance.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The race's objects in the room: the game manager's shared identity, this device's own car and
/// the copy of the other player's car. It creates the copy when the other device instantiates
/// its car, passes that car's states to the copy's stream, and delivers every remote call to the
/// method of that name, after checking that it names a known message with the right arguments and
/// comes from the object's owner.
/// </summary>
public class MultiplayerRoom : Component
{
    /// <summary>
    /// An entry can outlast its scene object, so code that uses a view checks IsDestroyed first.
    /// </summary>
    readonly Dictionary<int, NetworkView> views = new();

    static IRoomClient Room => GamePlatform.Current.Room;

    public static MultiplayerRoom? Instance => GameManager.Instance?.GetComponent<MultiplayerRoom>();

    protected override void Awake()
    {
        var room = Room;
        // Each handler added here is removed in OnDestroy; one left behind would still be called
        // after this component is gone.
        room.CallReceived += OnCall;
        room.ObjectInstantiated += OnObjectInstantiated;
        room.ObjectDestroyed += OnObjectDestroyed;
        room.StateReceived += OnState;
    }

    protected override void OnDestroy()
    {
        var room = Room;
        room.CallReceived -= OnCall;
        room.ObjectInstantiated -= OnObjectInstantiated;
        room.ObjectDestroyed -= OnObjectDestroyed;
        room.StateReceived -= OnState;
    }

    /// <summary>The copy of the other player's car, once it has arrived.</summary>
    public vehicleControllerScript? RemoteCar =>
        views.Values.FirstOrDefault(v => !v.owned && !v.IsDestroyed)?.GetComponent<vehicleControllerScript>();

    /// <summary>Creates this device's car in the room; the other device gets its copy. Null outside a room.</summary>
    public GameObject? InstantiateOwnCar(Vector3 position, Quaternion rotation)
    {
        // The room is asked first, so a refusal (id 0) leaves no half-made car in the scene.
        int id = Room.Instantiate(RoomProtocol.CarResource, position, rotation);
        if (id == 0) { Log.Warning(LogCategory.Net, "not in a room: the car was not created"); return null; }
        var go = Instantiate(RoomProtocol.CarResource, position, rotation);
        var view = Track(go, id, owned: true);
        // The stream is registered under the same id that ClearCars later passes to StopWriting.
        go.GetComponent<NetworkRigidbody>()?.StartWriting(id);
        return view.gameObject;
    }

    /// <summary>
    /// Reuses the object's NetworkView if it has one. The owned flag also sets the stream's
    /// direction: NetworkRigidbody takes snapshots of an owned car and displays buffered states on
    /// the other.
    /// </summary>
    NetworkView Track(GameObject go, int id, bool owned)
    {
        var view = go.GetComponent<NetworkView>() ?? go.AddComponent<NetworkView>();
        view.viewId = id;
        view.owned = owned;
        views[id] = view;
        return view;
    }

    /// <summary>Forgets every car of the last pairing and removes them from the scene.</summary>
    public void ClearCars()
    {
        foreach (var (id, view) in views)
        {
            // Runs even if the car object is already destroyed, because the stream is registered
            // with the room by id and not tied to the object.
            if (view.owned) NetworkRigidbody.StopWriting(id);
            if (!view.IsDestroyed) Destroy(view.gameObject);
        }
        views.Clear();
    }

    void OnObjectInstantiated(RoomObject o)
    {
        if (o.ResourcePath != RoomProtocol.CarResource)
        {
            Log.Warning(LogCategory.Net, $"the other player created \"{PeerValues.Name(o.ResourcePath)}\", which is not a car; ignored");
            return;
        }
        // A repeated announcement of a known id, or one of our own car, is skipped without a log
        // line.
        if (views.ContainsKey(o.ViewId) || Room.IsMine(o.ViewId)) return;
        // Only a live copy blocks a new one; a destroyed copy still in the table does not.
        if (views.Values.Any(v => !v.owned && !v.IsDestroyed))
        {
            Log.Warning(LogCategory.Net, "the other player created a second car; ignored");
            return;
        }
        var p = o.Position;
        // Measures distance from the origin, not each axis: (3000, 0, 4000) has length 5000, which
        // is not below the limit, so the car starts at the origin. The car is kept because its
        // stream will move it.
        bool sane = float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && p.Length() < PeerValues.MaxCoordinate;
        if (!sane) { Log.Warning(LogCategory.Net, "the other player's car arrived off the strip; placed at the origin"); p = Vector3.Zero; }
        var q = o.Rotation;
        // A quaternion near zero length cannot be normalised. Length 0 becomes identity, while (0,
        // 0, 0, 0.8) passes and is scaled to 1. A NaN or infinite component makes the length
        // non-finite, so one test covers all four.
        if (!float.IsFinite(q.Length()) || q.Length() < 0.5f) q = Quaternion.Identity;
        var go = Instantiate(RoomProtocol.CarResource, p, Quaternion.Normalize(q));
        go.name = "network-dragster (arriving)";
        MakeCopy(go);
        Track(go, o.ViewId, owned: false);
    }

    /// <summary>
    /// The other player's car here is only a picture that its stream moves: no physics of its own,
    /// and nothing the track's sensors would charge to the local player.
    /// </summary>
    static void MakeCopy(GameObject go)
    {
        SetLayer(go.transform, vehicleControllerScript.RemoteCarLayer);
        if (go.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        foreach (var sensor in go.GetComponentsInChildren<vehiclesensor>(true)) sensor.enabled = false;
    }

    static void SetLayer(Transform t, int layer)
    {
        // Layers belong to single objects, so setting only the root would leave its children on
        // their old layers.
        t.gameObject.layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }

    void OnObjectDestroyed(int viewId)
    {
        // The entry goes whoever owns the car, but only the other player's scene object is
        // destroyed.
        if (!views.Remove(viewId, out var view) || view.owned) return;
        if (!view.IsDestroyed) Destroy(view.gameObject);
    }

    void OnState(RoomState s)
    {
        if (!views.TryGetValue(s.ViewId, out var view) || view.owned || view.IsDestroyed) return;
        // OnSerializeRead checks the values and logs a refusal itself, so its result is not needed
        // here.
        view.GetComponent<NetworkRigidbody>()?.OnSerializeRead(s.SendTime, s.Values);
    }

    void OnCall(RoomCall call)
    {
        if (call.ViewId == matchmaker.GameManagerViewId)
        {
            var gm = GameManager.Instance;
            if (gm != null) Deliver(call, gm);
            return;
        }
        if (!views.TryGetValue(call.ViewId, out var view) || view.IsDestroyed)
        {
            Log.Warning(LogCategory.Net, $"remote call {call.Method} for an unknown object {call.ViewId}; dropped");
            return;
        }
        // Car messages describe the sender's own car, which is a copy on this device.
        if (view.owned)
        {
            Log.Warning(LogCategory.Net, $"remote call {call.Method} on our own car from the other player; dropped");
            return;
        }
        var car = view.GetComponent<vehicleControllerScript>();
        if (car != null) Deliver(call, car);
    }

    /// <summary>
    /// The guards make the casts valid: a known name with wrong arguments falls to the default
    /// case. A message added to RoomProtocol needs a case here or in the car overload, or it is
    /// refused on arrival.
    /// </summary>
    static void Deliver(RoomCall call, GameManager gm)
    {
        var a = new Args(call);
        switch (call.Method)
        {
            case "init_local_MP_race" when a.Are(typeof(int), typeof(int), typeof(string), typeof(float), typeof(float), typeof(int), typeof(float)):
                gm.init_local_MP_race(a.I(0), a.I(1), a.S(2), a.F(3), a.F(4), a.I(5), a.F(6)); break;
            case "updateNetworkPlayerState" when a.Are(typeof(int)): gm.updateNetworkPlayerState(a.I(0)); break;
            case "opponentAcceptedRace" when a.Are(): gm.opponentAcceptedRace(); break;
            case "youWereRejected" when a.Are(): gm.youWereRejected(); break;
            case "updateRTscoreboardNetworkPlayer" when a.Are(typeof(float)): gm.updateRTscoreboardNetworkPlayer(a.F(0)); break;
            case "networkPlayerFinishRace" when a.Are(typeof(float), typeof(float), typeof(float), typeof(bool)):
                gm.networkPlayerFinishRace(a.F(0), a.F(1), a.F(2), a.B(3)); break;
            default: a.Refuse(); break;
        }
    }

    /// <summary>
    /// A game manager message such as youWereRejected sent to a car's id matches nothing here and
    /// is refused.
    /// </summary>
    static void Deliver(RoomCall call, vehicleControllerScript car)
    {
        var a = new Args(call);
        switch (call.Method)
        {
            case "setupAsNetworkVehicle" when a.Are(typeof(int), typeof(int), typeof(int), typeof(int), typeof(int)):
                car.setupAsNetworkVehicle(a.I(0), a.I(1), a.I(2), a.I(3), a.I(4)); break;
            case "playNetworkplayerBurnoutSound" when a.Are(): car.playNetworkplayerBurnoutSound(); break;
            case "playNetworkplayerLaunchSound" when a.Are(): car.playNetworkplayerLaunchSound(); break;
            case "setFlamesToRed" when a.Are(): car.setFlamesToRed(); break;
            case "setFlamesToBlue" when a.Are(): car.setFlamesToBlue(); break;
            case "setNetworkPedalState" when a.Are(typeof(bool)): car.setNetworkPedalState(a.B(0)); break;
            default: a.Refuse(); break;
        }
    }

    /// <summary>
    /// The typed readers unbox without checking, so call them only after Are has returned true for
    /// those types.
    /// </summary>
    readonly struct Args(RoomCall call)
    {
        /// <summary>
        /// Lengths are compared first, which keeps types[i] in range. Types must match exactly: an
        /// int 3 sent for a float fails, as does null.
        /// </summary>
        public bool Are(params Type[] types) =>
            call.Args.Length == types.Length && call.Args.Select((v, i) => v?.GetType() == types[i]).All(ok => ok);
        public int I(int i) => (int)call.Args[i];
        public float F(int i) => (float)call.Args[i];
        public bool B(int i) => (bool)call.Args[i];
        public string S(int i) => (string)call.Args[i];
        /// <summary>
        /// The method name is peer text, so it is cleaned and cut to 24 characters; a longer name
        /// also logs Name's own warning.
        /// </summary>
        public void Refuse() => Log.Warning(LogCategory.Net, $"remote call {PeerValues.Name(call.Method)} with {call.Args.Length} arguments is not a message of the race; dropped");
    }
}
