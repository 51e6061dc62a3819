using System.Text;

namespace RoomService.Wire;

/// <summary>The bounds every peer message is checked against, on the server and on the client.</summary>
public static class Limits
{
    public const uint Magic = 0x53525244; // "DRRS"
    /// <summary>
    /// What the two ends speak; a node refuses a client of another. 2: clock answers and the lobby
    /// figures come as datagrams outside the connection, which a client of 1 would drop.
    /// </summary>
    public const ushort ProtocolVersion = 2;

    /// <summary>Largest packet accepted from a peer; anything longer is dropped unread.</summary>
    public const int MaxPacketBytes = 1024;
    public const int MaxGameVersionChars = 32;
    public const int MaxPlayerNameChars = 32;
    public const int MaxRoomNameChars = 40;
    public const int MaxTicketChars = 64;
    public const int MaxMethodChars = 64;
    public const int MaxStringArgChars = 256;
    public const int MaxArgs = 16;
    public const int MaxPathChars = 128;
    public const int MaxStateFloats = 32;
    public const int MaxNodes = 64;
    public const int MaxEndpointChars = 128;
    public const int MaxPlayersPerRoom = 2;

    /// <summary>Scene objects use view ids below this; an instantiated object's id is owner × this + n.</summary>
    public const int ViewsPerActor = 1000;

    /// <summary>Buffered calls and instantiations a room keeps for later joiners.</summary>
    public const int MaxBufferedPerRoom = 256;

    /// <summary>Sustained messages per second a client may send, and the burst it may save up.</summary>
    public const double RatePerSecond = 120;
    public const double RateBurst = 240;

    /// <summary>A state's sender time may differ from the server's clock by at most this (seconds).</summary>
    public const double MaxClockSkew = 30;

    public static readonly Encoding StrictUtf8 = new UTF8Encoding(false, true);

    /// <summary>Remote method names are plain identifiers.</summary>
    public static bool IsMethodName(string s)
    {
        if (s.Length == 0 || s.Length > MaxMethodChars || char.IsDigit(s[0])) return false;
        foreach (var c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    public static bool IsRoomName(string s)
    {
        if (s.Length == 0 || s.Length > MaxRoomNameChars) return false;
        foreach (var c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }
}
