// The "off" form of each outside service: what the game meets when a service is not there.
// Nothing here touches the network or the disk; every request answers at once.

sealed class OffRoomClient : IRoomClient
{
    public bool IsConnected => false;
    public bool InRoom => false;
    public int PlayerCount => 0;
    public int OtherPlayerCount => 0;
    public bool IsMasterClient => false;
    /// <summary>
    /// The setter discards its value, so this still reads false after true is assigned, in line
    /// with InRoom.
    /// </summary>
    public bool IsRoomOpen { get => false; set { } }
    public int PlayersOnline => 0;
    public string PlayerName { get; set; } = "";
    public double NetworkTime => 0;
    /// <summary>
    /// Stored and read back like PlayerName and SendRate, but nothing in this class consults it:
    /// ConnectFailed is raised even while it is true.
    /// </summary>
    public bool DispatchPaused { get; set; }
    public int SendRate { get; set; } = 10;
    /// <summary>
    /// Raises ConnectFailed before returning, so a handler has to be subscribed before the call;
    /// one added afterwards hears nothing until the next Connect. The version is not looked at.
    /// </summary>
    public void Connect(string gameVersion) => ConnectFailed?.Invoke("online play is off");
    /// <summary>
    /// Raises nothing, not even JoinRandomFailed, and CreateRoom likewise leaves CreateRoomFailed
    /// silent. The refusal in Connect is the one answer a caller gets.
    /// </summary>
    public void JoinRandomRoom() { }
    public void CreateRoom(int maxPlayers) { }
    public void LeaveRoom() { }
    public void Disconnect() { }
    public void RegisterRpc(string method, params Type[] argTypes) { }
    public void Rpc(int viewId, string method, RpcTarget target, params object[] args) { }
    /// <summary>
    /// Every call gives 0, so the result does not tell objects apart. No ObjectInstantiated
    /// follows, and IsMine(0) is false.
    /// </summary>
    public int Instantiate(string resourcePath, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => 0;
    public bool IsMine(int viewId) => false;
    public void SetStream(int viewId, Action<List<float>>? write) { }
    /// <summary>
    /// Empty accessors accept a handler and forget it: subscribing is harmless, removing needs no
    /// match, and no reference keeps the subscriber alive.
    /// </summary>
    public event Action? Connected { add { } remove { } }
    public event Action<string>? Disconnected { add { } remove { } }
    /// <summary>
    /// The one event here with real storage, because Connect raises it.
    /// </summary>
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
    /// <summary>
    /// The callback runs inside this call, so whatever it relies on must be set up beforehand. The
    /// key is ignored.
    /// </summary>
    public void Initialize(string sdkKey, Action initialised) => initialised();
    public void LoadInterstitial(string adUnitId) { }
    /// <summary>
    /// Stays false even after LoadInterstitial, which reports neither success nor failure through
    /// the events.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => false;
    public void ShowInterstitial(string adUnitId, string placement) { }
    public void LoadRewarded(string adUnitId) { }
    public bool IsRewardedReady(string adUnitId) => false;
    /// <summary>
    /// Neither RewardedReceived nor RewardedHidden follows, so code that waits for the end of an ad
    /// must test IsRewardedReady first.
    /// </summary>
    public void ShowRewarded(string adUnitId, string placement) { }
    public event Action? InterstitialLoaded { add { } remove { } }
    public event Action? InterstitialLoadFailed { add { } remove { } }
    public event Action? InterstitialDisplayFailed { add { } remove { } }
    public event Action? InterstitialHidden { add { } remove { } }
    public event Action? RewardedLoaded { add { } remove { } }
    public event Action? RewardedDisplayed { add { } remove { } }
    public event Action? RewardedClicked { add { } remove { } }
    public event Action? RewardedRevenuePaid { add { } remove { } }
    public event Action? RewardedDisplayFailed { add { } remove { } }
    public event Action? RewardedHidden { add { } remove { } }
    public event Action? RewardedReceived { add { } remove { } }
    public event Action<string, string>? RewardedLoadFailed { add { } remove { } }
}

sealed class OffAnalyticsService : IAnalyticsService
{
    // Ready at once, so whatever waits for the service starts during the start-up as it always did;
    // it records nothing.
    public Task<string?> CheckPrerequisitesAsync() => Task.FromResult<string?>(null);
    public void SetCollectionEnabled(bool enabled) { }
    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null) { }
}

/// <summary>No remote source: the fetch finds nothing and the built-in defaults hold.</summary>
sealed class OffRemoteConfigSource : DocumentRemoteConfig
{
    /// <summary>
    /// Null is also what RemoteConfigDocument.Parse returns for an unusable document; an empty
    /// dictionary would instead mean a document that was read and held no values.
    /// </summary>
    protected override Task<Dictionary<string, object>?> LoadAsync() => Task.FromResult<Dictionary<string, object>?>(null);
}

sealed class OffGameServicesProvider : IGameServicesProvider
{
    public void SignInSilently(Action<bool> done) => done(false);
    /// <summary>
    /// Answers false before returning, where LocalGameServices would create a profile and answer
    /// true. IsSignedIn therefore agrees with the answer.
    /// </summary>
    public void SignInInteractively(Action<bool> done) => done(false);
    public void SignOut() { }
    public bool IsSignedIn => false;
    public string UserName => "";
    /// <summary>
    /// The score is not kept. False matches what LocalGameServices reports when nobody is signed
    /// in.
    /// </summary>
    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null) => done?.Invoke(false);
    public void UnlockAchievement(string achievementId, Action<bool>? done = null) => done?.Invoke(false);
    public void ShowLeaderboards() { }
    public void ShowAchievements() { }
}

sealed class OffCloudSaveStore : ICloudSaveStore
{
    public bool IsAvailable => false;
    public bool IsSignedIn => false;
    /// <summary>
    /// An error status matters here: ServerCloudSaveStore answers Success with fresh metadata for a
    /// save that does not exist, so Success would pass for an empty slot. The token is not
    /// observed; the task is already complete.
    /// </summary>
    public Task<(SavedGameRequestStatus status, SavedGameMetadata? game)> Open(string name, CancellationToken cancel = default) =>
        Task.FromResult<(SavedGameRequestStatus, SavedGameMetadata?)>((SavedGameRequestStatus.AuthenticationError, null));
    public Task<(SavedGameRequestStatus status, byte[]? data)> Read(SavedGameMetadata game, CancellationToken cancel = default) =>
        Task.FromResult<(SavedGameRequestStatus, byte[]?)>((SavedGameRequestStatus.AuthenticationError, null));
    /// <summary>
    /// The data is not stored, and the status says so, so a caller must not treat the game as
    /// saved.
    /// </summary>
    public Task<(SavedGameRequestStatus status, SavedGameMetadata? game)> Commit(SavedGameMetadata game, TimeSpan playedTime, string description, byte[] data, CancellationToken cancel = default) =>
        Task.FromResult<(SavedGameRequestStatus, SavedGameMetadata?)>((SavedGameRequestStatus.AuthenticationError, null));
}

sealed class OffReviewPrompt : IReviewPrompt
{
    public void Preload() { }
    public bool Ask() => false;
    /// <summary>
    /// Null agrees with Ask returning false and OpenStorePage doing nothing: there is no page to
    /// offer.
    /// </summary>
    public Uri? StorePage => null;
    public void OpenStorePage() { }
}

sealed class OffDeepLinkSource : IDeepLinkSource
{
    public string? LaunchUrl => null;
    public event Action<string>? Activated { add { } remove { } }
}

sealed class OffShareService : IShareService
{
    public bool IsAvailable => false;
    /// <summary>
    /// The result is meant to be the path of a saved picture, and there is none to return, so this
    /// throws. Callers check IsAvailable first or handle IOException, which creating the folder in
    /// PicturesFolderShare can also raise.
    /// </summary>
    public string SharePicture(string fileName, byte[] png) => throw new IOException("sharing is off");
}
