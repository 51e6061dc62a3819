using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The recovery code of the server saves: shown the one time it may be, or typed in (pasting
/// works) to reach the same saves from this computer.
/// </summary>
public class RecoveryCodePopup : Menu
{
    /// <summary>Longer than any code with its dashes and a few spaces.</summary>
    const int MaxTyped = 64;

    public UILabel? headingLabel, codeLabel, hintLabel;
    public UIButton? okButton, cancelButton;
    IRecoverableCloudStore? store;
    bool entering;
    string typed = "";
    Action? onDone;

    public RecoveryCodePopup() => mode = Mode.popup;

    public override void Close()
    {
        TextEntryFocus.Release(this);
        base.Close();
    }

    /// <summary>Shows the code if it has not been shown before; says so otherwise.</summary>
    public void ShowCode(IRecoverableCloudStore target)
    {
        store = target;
        entering = false;
        ShowCancel(false);
        string? code = target.TakeRecoveryCode();
        Set("YOUR RECOVERY CODE", code ?? "ALREADY SHOWN",
            code != null ? "WRITE IT DOWN: IT IS SHOWN ONLY THIS ONCE. ENTER IT ON ANOTHER COMPUTER TO GET YOUR CAREER THERE."
                         : "THE CODE IS SHOWN ONLY ONCE, THE FIRST TIME YOU ASK FOR IT.");
        Open();
    }

    /// <summary>Takes a typed code; <paramref name="accepted"/> runs once a code was taken.</summary>
    public void EnterCode(IRecoverableCloudStore target, Action accepted)
    {
        store = target;
        entering = true;
        ShowCancel(true);
        typed = "";
        onDone = accepted;
        Set("ENTER YOUR RECOVERY CODE", "_", "TYPE OR PASTE THE CODE FROM YOUR OTHER COMPUTER, THEN PRESS OK");
        Open();
        TextEntryFocus.Take(this);
    }

    /// <summary>OK sits beside CANCEL when both are shown, and in the middle of the card alone.</summary>
    void ShowCancel(bool shown)
    {
        cancelButton?.gameObject.SetActive(shown);
        var ok = okButton?.gameObject.GetComponent<RectTransform>();
        if (ok == null) return;
        okBesideCancel ??= ok.anchoredPosition;
        ok.anchoredPosition = shown ? okBesideCancel.Value : new Vector2(0, okBesideCancel.Value.Y);
    }

    Vector2? okBesideCancel;

    void Set(string heading, string code, string hint)
    {
        if (headingLabel != null) headingLabel.text = heading;
        if (codeLabel != null) codeLabel.text = code;
        if (hintLabel != null) hintLabel.text = hint;
    }

    public void OnOkBtn()
    {
        if (!entering) { Close(); return; }
        if (store == null || !store.UseRecoveryCode(typed))
        {
            Set("ENTER YOUR RECOVERY CODE", CodeText(), "THAT IS NOT A RECOVERY CODE. CODES START WITH DRSV-");
            return;
        }
        Close();
        var then = onDone;
        onDone = null;
        then?.Invoke();
    }

    public void OnCancelBtn()
    {
        onDone = null;
        Close();
    }

    string CodeText() => typed.Length > 0 ? typed.ToUpperInvariant() + "_" : "_";

    protected override void Update()
    {
        base.Update();
        if (BackKey.Take()) { OnCancelBtn(); return; }
        if (!entering) return;
        if (Input.GetKeyDown(Key.Enter)) { OnOkBtn(); return; }
        bool changed = false;
        foreach (char c in Input.inputString)
        {
            if ((char.IsAsciiLetterOrDigit(c) || c is '-' or ' ') && typed.Length < MaxTyped) { typed += c; changed = true; }
        }
        if (Input.GetKeyDown(Key.Backspace) && typed.Length > 0) { typed = typed[..^1]; changed = true; }
        if (changed && codeLabel != null) codeLabel.text = CodeText();
    }
}

/// <summary>While a screen takes typed text, keys bound to buttons stay with the text.</summary>
public static class TextEntryFocus
{
    sealed class Holder { public Menu? owner; }

    public static bool Active => PerGame<Holder>.Value.owner is { isOpen: true };

    public static void Take(Menu owner) => PerGame<Holder>.Value.owner = owner;

    public static void Release(Menu owner)
    {
        var h = PerGame<Holder>.Value;
        if (h.owner == owner) h.owner = null;
    }
}
