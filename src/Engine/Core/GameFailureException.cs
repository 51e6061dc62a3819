namespace Engine;

/// <summary>An exception the game did not handle, ending a headless run; the original is the inner exception.</summary>
public sealed class GameFailureException(string message, Exception inner) : Exception(message, inner);
