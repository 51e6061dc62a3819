using System.Security.Cryptography;

namespace RoomService.Directory;

/// <summary>Names the service gives rooms, and the unguessable tickets that admit a player to a room on another node.</summary>
public static class RoomNames
{
    public static string NewRoom() => "room-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));
    /// <summary>A ticket names its room in the clear, so the node can count the player as on the way before the directory confirms it.</summary>
    public static string NewTicket(string room) => room + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>The room a ticket claims to be for: only a hint until the directory redeems it.</summary>
    public static string RoomOfTicket(string ticket)
    {
        int dot = ticket.LastIndexOf('.');
        return dot > 0 ? ticket[..dot] : "";
    }
    public static string NewNode() => "node-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
}
