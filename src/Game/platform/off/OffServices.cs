// The "off" form of each outside service: what the game meets when a service is not there.
// Nothing here touches the network or the disk; every request answers at once.

sealed class OffRoomClient : IRoomClient
{
    public bool IsConnected => false;
    public bool InRoom => false;
    public int PlayerCount => 0;
    public int OtherPlayerCount => 0;
    public bool IsMasterClient => false;
    public bool IsRoomOpen { get => false; set { } }
    public int PlayersOnline => 0;
    public string PlayerName { get; set; } = "";
    public double NetworkTime => 0;
    public bool DispatchPaused { get; set; }
    public int SendRate { get; set; } = 10;
    public void Connect(string gameVersion) => ConnectFailed?.Invoke("online play is off");
    public void JoinRandomRoom() { }
    public void CreateRoom(int maxPlayers) { }
    public void LeaveRoom() { }
    public void Disconnect() { }
    public void RegisterRpc(string method, params Type[] argTypes) { }
    public void Rpc(int viewId, string method, RpcTarget target, params object[] args) { }
    public int Instantiate(string resourcePath, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => 0;
    public bool IsMine(int viewId) => false;
    public void SetStream(int viewId, Action<List<float>>? write) { }
    public event Action? Connected { add { } remove { } }
    public event Action<string>? Disconnected { add { } remove { } }
    public event Action<string>? ConnectFailed;
    public event Action? JoinRandomFailed { add { } remove { } }
    public event Action<string>? CreateRoomFailed { add { } remove { } }
    public event Action? CreatedRoom { add { } remove { } }
    public event Action? JoinedRoom { add { } remove { } }
    public event Action? OtherPlayerEntered { add { } remove { } }
    public event Action? OtherPlayerLeft { add { } remove { } }
    public event Action<RoomCall>? CallReceived { add { } remove { } }
    public event Action<RoomObject>? ObjectInstantiated { add { } remove { } }
    public event Action<int>? ObjectDestroyed { add { } remove { } }
    public event Action<RoomState>? StateReceived { add { } remove { } }
}

sealed class OffAdProvider : IAdProvider
{
    public void Init() { }
    public bool IsInterstitialReady => false;
    public bool IsRewardedReady => false;
    public void LoadInterstitial() { }
    public void LoadRewarded() { }
    public Task<AdOutcome> ShowInterstitial(string placement) => Task.FromResult(AdOutcome.NotReady);
    public Task<AdOutcome> ShowRewarded(string placement) => Task.FromResult(AdOutcome.NotReady);
}

sealed class OffAnalyticsService : IAnalyticsService
{
    // Ready at once, so whatever waits for the service starts during the start-up as it always did.
    public Task Init() => Task.CompletedTask;
    public bool CollectionEnabled { get; set; }
    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) { }
    public void SetUserProperty(string name, string value) { }
}

sealed class OffRemoteConfigSource : IRemoteConfigSource
{
    public Task<IReadOnlyDictionary<string, string>?> Fetch(CancellationToken cancel = default) =>
        Task.FromResult<IReadOnlyDictionary<string, string>?>(null);
}

sealed class OffGameServicesProvider : IGameServicesProvider
{
    public Task<bool> SignIn() => Task.FromResult(false);
    public bool IsAuthenticated => false;
    public void ReportScore(string leaderboard, long score) { }
    public void UnlockAchievement(string achievement) { }
    public void ShowLeaderboards() { }
    public void ShowAchievements() { }
}

sealed class OffCloudSaveStore : ICloudSaveStore
{
    public bool IsAvailable => false;
    public bool IsSignedIn => false;
    public Task<(SavedGameRequestStatus status, SavedGameMetadata? game)> Open(string name, CancellationToken cancel = default) =>
        Task.FromResult<(SavedGameRequestStatus, SavedGameMetadata?)>((SavedGameRequestStatus.AuthenticationError, null));
    public Task<(SavedGameRequestStatus status, byte[]? data)> Read(SavedGameMetadata game, CancellationToken cancel = default) =>
        Task.FromResult<(SavedGameRequestStatus, byte[]?)>((SavedGameRequestStatus.AuthenticationError, null));
    public Task<(SavedGameRequestStatus status, SavedGameMetadata? game)> Commit(SavedGameMetadata game, TimeSpan playedTime, string description, byte[] data, CancellationToken cancel = default) =>
        Task.FromResult<(SavedGameRequestStatus, SavedGameMetadata?)>((SavedGameRequestStatus.AuthenticationError, null));
}

sealed class OffReviewPrompt : IReviewPrompt
{
    public void Preload() { }
    public bool Ask() => false;
}

sealed class OffDeepLinkSource : IDeepLinkSource
{
    public string? LaunchUrl => null;
    public event Action<string>? Activated { add { } remove { } }
}

sealed class OffShareService : IShareService
{
    public bool IsAvailable => false;
    public void Share(string text, string? url = null) { }
}
