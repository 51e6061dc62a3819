using System.Collections;
using Engine;

public partial class GameManager
{
    // The two rewards of rewarded ads that touch the career: 30 credits, and a prize doubler
    // that the next race to begin takes for itself.

    public const int RewardedCash = 30;
    const float RewardCoinsSeconds = 2f;

    public void BuyCashRewardedVideoReward()
    {
        PayCredits(RewardedCash);
        if (soundOption) StartCoroutine(PlayRewardSounds());
    }

    IEnumerator PlayRewardSounds()
    {
        NamedSounds.Play(SoundNames.Coins);
        yield return new WaitForSeconds(RewardCoinsSeconds);
        NamedSounds.Stop(SoundNames.Coins);
        NamedSounds.Play(SoundNames.CashRegister);
    }

    public void EnableDoublePrizeMoney()
    {
        doublePrizeActive = true;
        ui?.HUDMenu?.doublePrizeBtn?.Hide();
        ui?.header?.Refresh();
    }

    public void TryUseDoublePrizeThisRace()
    {
        if (!doublePrizeActive) return;
        doublePrizeActive = false;
        raceHasDoubledPrize = true;
    }

    public void ResetPrizeDoubler() => raceHasDoubledPrize = false;
}
