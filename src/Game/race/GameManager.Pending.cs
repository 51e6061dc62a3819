using Engine;

// Entry points the race calls whose own work is elsewhere: the guided tutorial's popup and the
// room-service connection that leaving a network race waits on. Each is replaced by the real
// operation of the same name.

public partial class GameManager
{
    /// <summary>Whether the room service connection is still open (leaving a multiplayer race waits for it to close).</summary>
    bool NetworkConnectionOpen() => false;
    string NetworkConnectionState() => "";
}

public partial class UIManager
{
    public TutorialPopup? tutorialPopup;
}

/// <summary>The guided tutorial's popup.</summary>
public class TutorialPopup : Menu
{
    int currentTutorialStage;
    public void SetTutorialStage(int stage) => currentTutorialStage = stage;
    public int GetCurrentTutorialStage() => currentTutorialStage;
}

/// <summary>Calls into components whose owners have not added them yet.</summary>
public static class PendingEntryPoints
{
    /// <summary>Stops matchmaking and disconnects.</summary>
    public static void cancelMatchmaker(this matchmaker m) { }
}
