namespace PellorinKit.AdMonetisation;

/// <summary>At most one interstitial every <see cref="frequencyMins"/> minutes of wall-clock time.</summary>
public sealed class FrequencyCapping
{
    public float frequencyMins;
    /// <summary>The last interstitial shown; a day back at first, so the first ad of a run is never capped. Not saved.</summary>
    public DateTime lastViewTime;

    public FrequencyCapping() => lastViewTime = Now().AddDays(-1);

    static DateTime Now() => GamePlatform.Current.UtcNow();

    public void SetFrequencyMins(float frequencyMins) => this.frequencyMins = frequencyMins;

    public double MinsSinceLastView() => (Now() - lastViewTime).TotalMinutes;

    public bool FrequencyCapExceeded() => MinsSinceLastView() > frequencyMins;

    public void SetLastViewTime(DateTime lastViewTime) => this.lastViewTime = lastViewTime;

    public void SetLastViewTimeToNow() => lastViewTime = Now();
}
