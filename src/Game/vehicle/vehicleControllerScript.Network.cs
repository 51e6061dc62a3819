public partial class vehicleControllerScript
{
    // Sounds of the car and what a multiplayer car tells the other player's device.

    bool InMultiplayerRace => m != null && m.gameMode == RaceType.multiplayer;

    public void playBurnoutSound()
    {
        StartBurnoutSound();
        if (InMultiplayerRace) NetworkView?.RPC(nameof(playNetworkplayerBurnoutSound), RpcTarget.Others);
    }

    public void playLaunchSound()
    {
        sound?.takeOff();
        if (InMultiplayerRace) NetworkView?.RPC(nameof(playNetworkplayerLaunchSound), RpcTarget.Others);
    }

    public void playNetworkplayerBurnoutSound() => StartBurnoutSound();

    public void playNetworkplayerLaunchSound() => sound?.takeOff();

    void StartBurnoutSound()
    {
        if (sound != null) sound.StartCoroutine(sound.burnout());
    }

    /// <summary>Called on every pedal press and release.</summary>
    public void SyncThrottleOverNetwork()
    {
        if (isMultiplayer) NetworkView?.RPC(nameof(setNetworkPedalState), RpcTarget.Others, throttle > 0);
    }

    /// <summary>The other player's pedal: on their copy it drives only the flames and the rev sound.</summary>
    public void setNetworkPedalState(bool pressed) => throttle = pressed ? 1 : 0;
}
