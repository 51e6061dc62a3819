using Engine;

/// <summary>The header bar: player name, credits, prize, round; the header work fills it in.</summary>
public partial class HeaderMenuController : Component
{
    public void Refresh() { }
}
