namespace PellorinKit.SaveSystem;

/// <summary>The game's save schema: answers the save store's events key by key.</summary>
public class SaveSystemEvents
{
    /// <summary>Attaches the schema's handlers to the save store; the save-schema work fills this in.</summary>
    public void OnInit() { }
}
