namespace PellorinKit.SaveSystem;

/// <summary>A blob that is not a valid encoding of the save dictionary; the message says why.</summary>
internal sealed class NrbfFormatException(string message) : Exception(message);
