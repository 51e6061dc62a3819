using Engine;

/// <summary>What the next load or show of a house ad does; tests queue failures with it.</summary>
public enum HouseAdOutcome { Fill, FailLoad, FailDisplay }

/// <summary>
/// The game's own ad network: full-screen cards promoting the game's tracks, cars and liveries,
/// shown by <see cref="HouseAdScreen"/>. An ad "loads" in <see cref="LoadSeconds"/>; a rewarded
/// card grants its reward when its countdown runs out, and closing it earlier grants nothing.
/// </summary>
public sealed class HouseAdNetwork : IAdProvider
{
    public float LoadSeconds { get; set; } = 1f;
    public float InterstitialSeconds { get; set; } = 5f;
    public float RewardedSeconds { get; set; } = 10f;
    /// <summary>Outcomes of the next loads and shows, in order; empty means every ad fills and shows.</summary>
    public Queue<HouseAdOutcome> Script { get; } = new();
    /// <summary>Where the cards are shown; the game's own screen unless a caller gives one.</summary>
    public Func<HouseAdScreen?> Screen { get; set; } = () => UIManager.Instance?.houseAdScreen;

    bool interstitialReady, rewardedReady, interstitialLoading, rewardedLoading;
    int shown;

    public event Action? InterstitialLoaded, InterstitialLoadFailed, InterstitialDisplayFailed, InterstitialHidden;
    public event Action? RewardedLoaded, RewardedDisplayed, RewardedDisplayFailed, RewardedHidden, RewardedReceived;
    // A house card links nowhere and pays no one: never clicked through, no revenue.
    public event Action? RewardedClicked { add { } remove { } }
    public event Action? RewardedRevenuePaid { add { } remove { } }
    public event Action<string, string>? RewardedLoadFailed;

    HouseAdOutcome Next() => Script.Count > 0 ? Script.Dequeue() : HouseAdOutcome.Fill;

    public void Initialize(string sdkKey, Action initialised) => initialised();

    public void LoadInterstitial(string adUnitId)
    {
        if (interstitialReady || interstitialLoading) return;
        interstitialLoading = true;
        ServicesHost.Instance.After(LoadSeconds, () =>
        {
            interstitialLoading = false;
            if (Next() == HouseAdOutcome.FailLoad) { InterstitialLoadFailed?.Invoke(); return; }
            interstitialReady = true;
            InterstitialLoaded?.Invoke();
        });
    }

    public bool IsInterstitialReady(string adUnitId) => interstitialReady;

    public void ShowInterstitial(string adUnitId, string placement)
    {
        var screen = Screen();
        if (!interstitialReady || screen == null || Next() == HouseAdOutcome.FailDisplay) { InterstitialDisplayFailed?.Invoke(); return; }
        interstitialReady = false;
        screen.Show(HouseAdCards.Pick(shown++), rewarded: false, InterstitialSeconds, onReward: null, onClosed: () => InterstitialHidden?.Invoke());
    }

    public void LoadRewarded(string adUnitId)
    {
        if (rewardedReady || rewardedLoading) return;
        rewardedLoading = true;
        ServicesHost.Instance.After(LoadSeconds, () =>
        {
            rewardedLoading = false;
            if (Next() == HouseAdOutcome.FailLoad) { RewardedLoadFailed?.Invoke("NoFill", "no house ad to show"); return; }
            rewardedReady = true;
            RewardedLoaded?.Invoke();
        });
    }

    public bool IsRewardedReady(string adUnitId) => rewardedReady;

    public void ShowRewarded(string adUnitId, string placement)
    {
        var screen = Screen();
        if (!rewardedReady || screen == null || Next() == HouseAdOutcome.FailDisplay) { RewardedDisplayFailed?.Invoke(); return; }
        rewardedReady = false;
        RewardedDisplayed?.Invoke();
        screen.Show(HouseAdCards.Pick(shown++), rewarded: true, RewardedSeconds,
            onReward: () => RewardedReceived?.Invoke(), onClosed: () => RewardedHidden?.Invoke());
    }
}

/// <summary>One house-ad card: what it promotes and the picture that goes with it.</summary>
public sealed record HouseAdCard(string Title, string Body, string? Picture);

/// <summary>The cards the house ads rotate through, built from the game's own content.</summary>
public static class HouseAdCards
{
    public static HouseAdCard Pick(int n)
    {
        var gm = GameManager.Instance;
        if (gm == null) return new HouseAdCard("DRAG RACER", "TWO LANES. A QUARTER MILE.", PromoPictures.Strip("newlivery"));
        var tracks = gm.inventory[(int)itemCategory.track].items;
        var liveries = gm.inventory[(int)itemCategory.livery].items;
        var engines = gm.inventory[(int)itemCategory.engine].items;
        switch (n % 3)
        {
            case 0 when tracks.Length > 0:
                var t = tracks[n / 3 % tracks.Length];
                return new HouseAdCard("RACE " + t.name.ToUpperInvariant(), "SEVEN RIVALS. FOUR ROUNDS. ONE FINAL.", PromoPictures.Strip(t.name));
            case 1 when liveries.Length > 0:
                var l = liveries[(n / 3 * 7 + 3) % liveries.Length];
                return new HouseAdCard("NEW PAINT: " + l.name.ToUpperInvariant(), "STAND OUT ON THE STRIP. IN THE GARAGE NOW.", DragRacer.Models.GameTextures.PaintName(l.name));
            default:
                var e = engines.Length > 0 ? engines[^1].name.ToUpperInvariant() : "A BIGGER ENGINE";
                return new HouseAdCard("BUILD A MONSTER", "UPGRADE ALL THE WAY TO " + e + ". UNDER 4.5 SECONDS.", PromoPictures.Strip("nightrace"));
        }
    }
}
