using System.Collections;
using System.Reflection;
using Engine;

/// <summary>
/// The car's calls into its sound controller, by the controller's own member names: <c>rev()</c>,
/// <c>takeOff()</c>, the routine <c>burnout()</c> and the flag <c>isRemoteVehicle</c>. Until the
/// sound work gives <see cref="soundController"/> those members the calls do nothing; once it
/// does they reach them without a change here, and these can become direct calls.
/// </summary>
static class SoundControllerCalls
{
    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Rev(soundController? sound) => Call(sound, "rev");

    public static void TakeOff(soundController? sound) => Call(sound, "takeOff");

    public static IEnumerator? Burnout(soundController sound) => Call(sound, "burnout") as IEnumerator;

    public static void MarkRemote(soundController? sound)
    {
        var field = sound?.GetType().GetField("isRemoteVehicle", Members);
        if (field?.FieldType == typeof(bool)) field.SetValue(sound, true);
    }

    static object? Call(soundController? sound, string method)
    {
        if (sound == null) return null;
        var m = sound.GetType().GetMethod(method, Members, Type.EmptyTypes);
        if (m == null) return null;
        try { return m.Invoke(sound, null); }
        catch (TargetInvocationException e)
        {
            Log.Error($"soundController.{method} failed: {e.InnerException}");
            return null;
        }
    }
}
