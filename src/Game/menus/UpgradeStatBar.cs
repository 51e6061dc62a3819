using Engine;

/// <summary>The bar of upgrade-stage pips for engine, chassis and tyres; the garage work lays out its pips.</summary>
public class UpgradeStatBar : Component
{
    /// <summary>Spawns one pip per stage of each line.</summary>
    public virtual void Init() { }

    /// <summary>Shows the owned stages against the stages on show.</summary>
    public virtual void SetPips(int[] stages, int[] selectedStage) { }
}
