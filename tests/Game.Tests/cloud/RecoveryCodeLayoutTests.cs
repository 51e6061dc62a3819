/*
 * Opens the recovery-code popup in both of its modes and compares where its buttons are on the
 * screen. The code label's position serves as the middle of the card, and a frame runs after each
 * opening before positions are read.
 */
using Engine.UI;

namespace Game.Tests.cloud;

/// <summary>The recovery-code card: one centred OK when it only shows the code, OK beside CANCEL when a code is typed.</summary>
public class RecoveryCodeLayoutTests
{
    sealed class OneCode : IRecoverableCloudStore
    {
        public string? TakeRecoveryCode() => "DRSV-AAAAA-BBBBB";
        public bool UseRecoveryCode(string code) => false;
    }

    [Fact]
    public void The_OK_button_is_centred_alone_and_beside_cancel_when_entering_a_code()
    {
        using var g = new MenuGame();
        var popup = g.UI.savedGamesPopup!.codePopup!;
        float middle = UITapping.ScreenPointOf(popup.codeLabel!).X;

        popup.ShowCode(new OneCode());
        g.Host.RunFrame();
        Assert.False(popup.cancelButton!.gameObject.ActiveSelf);
        Assert.Equal(middle, UITapping.ScreenPointOf(popup.okButton!).X, 1);

        // The same popup is used again, so OK has to move away from the centre it took in the
        // first mode.
        popup.OnCancelBtn();
        popup.EnterCode(new OneCode(), () => { });
        g.Host.RunFrame();
        Assert.True(popup.cancelButton.gameObject.ActiveSelf);
        Assert.True(UITapping.ScreenPointOf(popup.cancelButton).X < middle);
        Assert.True(UITapping.ScreenPointOf(popup.okButton!).X > middle);
        popup.OnCancelBtn();
    }
}
