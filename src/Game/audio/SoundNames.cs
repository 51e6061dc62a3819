/// <summary>Names of the sounds the game synthesises at start-up (the audio system's clip names).</summary>
public static class SoundNames
{
    public const string EngineLoop = "engine loop";
    public const string TakeOff = "take-off";
    public const string Rev = "rev";
    public const string Burnout = "burnout";
    public const string Crash = "crash";
    public const string SmallCrash = "small crash";
    public const string Win = "win";
    public const string Purchase = "purchase";
    public const string Coins = "Coins27";
    public const string CashRegister = "Cash Register";
}
