using Engine;

/// <summary>The starting-light tree; the light-tree work fills this in.</summary>
public class lightTree_controller : Component
{
    /// <summary>Moves the tree to its mount for the camera mode.</summary>
    public void setPosition(int camMode) { }

    /// <summary>All lamps off, ready for the next race.</summary>
    public void reset() { }
}
