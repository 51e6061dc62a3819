using System.Security.Cryptography;

namespace RoomService.Directory;

/// <summary>Names the service gives rooms, and the unguessable tickets that admit a player to a room on another node.</summary>
public static class RoomNames
{
    public static string NewRoom() => "room-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));
    public static string NewTicket() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
    public static string NewNode() => "node-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
}
