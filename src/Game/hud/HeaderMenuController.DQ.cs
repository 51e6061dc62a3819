public partial class HeaderMenuController
{
    /// <summary>Records a foul (or the all-clear); the track-sensor work adds its banner texts.</summary>
    public void DQ(DQTYPE type) => DQstate = type;
}
