/// <summary>Sharing a text (and a link) through the platform.</summary>
public interface IShareService
{
    bool IsAvailable { get; }
    void Share(string text, string? url = null);
}
