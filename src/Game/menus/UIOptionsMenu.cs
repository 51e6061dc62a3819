/// <summary>The options screen; the menus work adds its controls.</summary>
public class UIOptionsMenu : Menu
{
    public const int DefaultTouchPressurePercent = 50;

    /// <summary>How hard the pedal must be pressed for full throttle, in percent.</summary>
    public int touchPressurePercent = DefaultTouchPressurePercent;

    /// <summary>The option wraps: above 100 becomes 0, below 0 becomes 100.</summary>
    public static int WrapTouchPressure(int percent) => percent > 100 ? 0 : percent < 0 ? 100 : percent;
}
