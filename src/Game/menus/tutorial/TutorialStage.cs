/// <summary>One step of the guided tutorial as the popup shows it.</summary>
public class TutorialStage
{
    /// <summary>Where the popup window goes (always applied).</summary>
    public UIRect popupPosition;
    public UIRect? arrowPosition, closePosition, messagePosition;
    public string text = "";
    public bool bgOn, closeButtonOn, arrowOn;
    public int fontSize = 44;
}
