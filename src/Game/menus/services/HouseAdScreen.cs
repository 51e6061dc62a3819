using System.Globalization;
using Engine;
using Engine.UI;

/// <summary>
/// A house ad over the whole screen: the card, a countdown and a close button. An interstitial
/// can be closed once its countdown ends; a rewarded card can be closed at any time, but only
/// one watched to the end grants its reward. Runs on unscaled time, so a paused race does not stop it.
/// </summary>
public class HouseAdScreen : Menu
{
    public UILabel? titleText, bodyText, countdownText, closeCaption;
    public UIImage? picture;
    public UIButton? closeButton;

    float remaining;
    bool rewarded, rewardGranted, showing;
    Action? onReward, onClosed;

    public HouseAdScreen() => mode = Mode.popup;

    public bool IsShowing => showing;
    public bool CanClose => showing && (rewarded || remaining <= 0);

    public void Show(HouseAdCard card, bool rewarded, float seconds, Action? onReward, Action? onClosed)
    {
        this.rewarded = rewarded;
        this.onReward = onReward;
        this.onClosed = onClosed;
        rewardGranted = false;
        remaining = seconds;
        showing = true;
        if (titleText != null) titleText.text = card.Title;
        if (bodyText != null) bodyText.text = card.Body;
        SetPicture(card.Picture);
        Open();
        Refresh();
    }

    void SetPicture(string? textureName)
    {
        if (picture == null) return;
        var lib = UIWorld.Current.Sprites;
        if (textureName != null && !lib.Contains(textureName) && Runtime.Current.Render.Textures.Get(textureName) is { } t)
            lib.Add(new Sprite(textureName, t));
        picture.sprite = textureName != null && lib.Contains(textureName) ? textureName : null;
        picture.color = picture.sprite != null ? Color.White : UIStyle.Accent.WithAlpha(0.25f);
    }

    protected override void Update()
    {
        if (!showing) return;
        if (remaining > 0)
        {
            remaining -= Time.unscaledDeltaTime;
            if (remaining <= 0 && rewarded && !rewardGranted)
            {
                rewardGranted = true;
                onReward?.Invoke();
            }
        }
        Refresh();
        if (CanClose && BackKey.Take()) OnCloseBtn();
    }

    void Refresh()
    {
        int s = (int)MathF.Ceiling(Math.Max(0, remaining));
        string n = s.ToString(CultureInfo.InvariantCulture);
        if (countdownText != null)
            countdownText.text = rewarded
                ? (remaining > 0 ? "REWARD IN " + n : "REWARD EARNED")
                : (remaining > 0 ? "CLOSE IN " + n : "");
        if (closeButton != null) closeButton.interactable = CanClose;
        if (closeCaption != null) closeCaption.text = rewarded && remaining > 0 ? "SKIP (NO REWARD)" : "CLOSE";
    }

    public void OnCloseBtn()
    {
        if (!CanClose) return;
        showing = false;
        Close();
        var closed = onClosed;
        onReward = onClosed = null;
        closed?.Invoke();
    }
}
