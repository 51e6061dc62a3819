using Engine.UI;
using PellorinKit.UI;

/// <summary>Asks before credits are spent: heading, message and price, with OK and cancel.</summary>
public class PurchaseConfirmationMenu : Menu
{
    /// <summary>[0] heading, [1] message, [2] price.</summary>
    public UILabel?[] textLines = new UILabel?[3];
    public UIButton? okButton;
    public Action? OnConfirmed;

    /// <summary>The OK button is decided once, here, from the price and the balance of this moment.</summary>
    public void Open(string headingText, string messageText, int price, Action? newOnConfirmed)
    {
        OnConfirmed = newOnConfirmed;
        SetLine(0, headingText);
        SetLine(1, messageText);
        SetLine(2, GameManager.CreditsIconTag + GameManager.FormatCredits(price));
        Tools.SetButtonState(okButton, price.Affordable());
        Open();
    }

    void SetLine(int i, string text)
    {
        if (i < textLines.Length && textLines[i] != null) textLines[i]!.text = text;
    }

    public void OnOkBtn()
    {
        var action = OnConfirmed;
        OnConfirmed = null;
        action?.Invoke();
        Close();
    }

    public void OnCancelBtn()
    {
        OnConfirmed = null;
        Close();
    }

    protected override void Update()
    {
        base.Update();
        if (BackKey.Take()) OnCancelBtn();
    }
}
