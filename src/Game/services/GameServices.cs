using Engine;

namespace PellorinKit;

/// <summary>
/// The game-services facade (sign-in, leaderboards, achievements). Only the sign-in query exists
/// so far: the save store asks it before a cloud write. Until the game-services layer is in
/// the game nothing signs in, so <see cref="IsAuthenticated"/> answers false.
/// </summary>
public static class GameServices
{
    /// <summary>True when the last sign-in attempt succeeded.</summary>
    public static bool initialized { get => PerGame<SignIn>.Value.done; internal set => PerGame<SignIn>.Value.done = value; }
    sealed class SignIn { public bool done; public Action? succeeded; }

    /// <summary>Raised each time a sign-in succeeds.</summary>
    public static event Action? OnAuthentictionSuccess { add => PerGame<SignIn>.Value.succeeded += value; remove => PerGame<SignIn>.Value.succeeded -= value; }

    /// <summary>Records how a sign-in ended and tells the listeners of a success.</summary>
    public static void OnAuthenticated(bool success)
    {
        initialized = success;
        Log.Info("Game Services initialized = " + (success ? "True" : "False"));
        if (success) PerGame<SignIn>.Value.succeeded?.Invoke();
    }

    /// <summary>True when the game-services layer is initialised and the local player is signed in.</summary>
    public static bool IsAuthenticated() => initialized;
}
