/*
 * Follows a deep link from its URL to the popup it opens. The parser is checked on its own; the
 * other tests build a ServicesGame and give it a link at launch, while it runs, or over a loopback
 * port as a later start would. They read the result from the popup's open state, its active
 * splashes and the URL kept by DeepLinkManager.Instance. In the port tests the game and the sender
 * share a temporary folder, because the sender finds the port number in a file there.
 */
using Engine;
using Varnholt;

namespace Game.Tests;

public class DeepLinkTests
{
    /// <summary>
    /// Parameters are read by position and then checked by name: the first has to be action and the
    /// second id, and a wrong name gives an empty string. Fewer than two parameters give nulls
    /// instead. The value of id is everything after its first equals sign, so id=a=b yields a=b.
    /// </summary>
    [Theory]
    [InlineData("dragracer://open?action=splash&id=nightrace", "splash", "nightrace")]
    [InlineData("https://dragracer.example/promo?action=event&id=exampleeventid", "event", "exampleeventid")]
    [InlineData("dragracer://open?id=nightrace&action=splash", "", "")]             // parameters the other way round
    [InlineData("dragracer://open?action=splash&extra=1", "splash", "")]
    [InlineData("dragracer://open?action=splash&id=a=b", "splash", "a=b")]
    [InlineData("dragracer://open?action=splash", null, null)]                       // one parameter
    [InlineData("dragracer://open", null, null)]                                     // no query
    public void Links_give_the_action_of_the_first_parameter_and_the_id_of_the_second(string url, string? action, string? id) =>
        Assert.Equal((action, id), DeepLinkManager.Parse(url));

    static DeeplinkPopup Popup(ServicesGame g) => (DeeplinkPopup)g.UI.deeplinkPopup!;

    [Fact]
    public void A_launch_link_opens_the_splash_it_names_and_only_that_one()
    {
        // The link is in the service before the game starts, and the popup is already open when
        // the constructor returns, so no frame is run first.
        using var g = new ServicesGame(configure: s => s.DeepLinks = new DesktopDeepLinks("dragracer://open?action=splash&id=nightrace"));
        var popup = Popup(g);
        Assert.True(popup.isOpen);
        // Comparing the whole list of active splashes also proves that no other splash was left
        // on.
        Assert.Equal(["nightrace"], popup.splashes.Where(s => s.ActiveSelf).Select(s => s.name));
        Assert.Equal("dragracer://open?action=splash&id=nightrace", DeepLinkManager.Instance.deeplinkURL);
        // One Escape closes the popup alone and leaves the main menu open behind it.
        g.Escape();
        Assert.False(popup.isOpen);
        Assert.True(g.UI.mainMenu!.isOpen);
    }

    [Theory]
    [InlineData("dragracer://open?id=nightrace&action=splash")]
    [InlineData("dragracer://open?action=event&id=nightrace")]   // an event link shows only the event's splash
    [InlineData("dragracer://open?action=jump&id=nightrace")]
    [InlineData("not a link at all")]
    public void Other_links_are_only_kept_and_logged(string url)
    {
        using var g = new ServicesGame();
        // Lines logged during the start are dropped, so the line found below comes from this link.
        Log.Clear();
        g.Link(url);
        Assert.False(Popup(g).isOpen);
        Assert.Equal(url, DeepLinkManager.Instance.deeplinkURL);
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("Deep link", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_event_link_opens_the_event_splash_and_the_close_button_closes_it()
    {
        using var g = new ServicesGame();
        Assert.Equal(DeepLinkManager.NoLink, DeepLinkManager.Instance.deeplinkURL);
        g.Link("dragracer://open?action=event&id=exampleeventid");
        Assert.True(Popup(g).isOpen);
        // The id matters too: the same action with the id nightrace opens nothing in the test
        // above.
        Assert.Equal([DeepLinkManager.EventSplashId], Popup(g).splashes.Where(s => s.ActiveSelf).Select(s => s.name));
        g.Tap(Popup(g), "Close Button");
        Assert.False(Popup(g).isOpen);
    }

    [Fact]
    public void A_link_handed_over_by_a_later_start_opens_its_splash_and_junk_on_the_port_is_ignored()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            using (var g = new ServicesGame(dataDir: dir, configure: s => s.DeepLinks = new DesktopDeepLinks(null, dir)))
            {
                Assert.True(File.Exists(Path.Combine(dir, DesktopDeepLinks.PortFile)));
                // A link with a line break in it is refused with false, although a game is
                // listening on the port.
                Assert.False(DesktopDeepLinks.HandOver(dir, "dragracer://open?action=splash&id=nightrace\nsecond line"));
                using (var junk = new System.Net.Sockets.TcpClient())
                {
                    int port = int.Parse(File.ReadAllText(Path.Combine(dir, DesktopDeepLinks.PortFile)), System.Globalization.CultureInfo.InvariantCulture);
                    junk.Connect(System.Net.IPAddress.Loopback, port);
                    // More bytes than a link may have, with no line break among them, and then the
                    // connection closes. The next link must still get through.
                    junk.GetStream().Write(new byte[DesktopDeepLinks.MaxLinkLength + 10]);
                }
                Assert.True(DesktopDeepLinks.HandOver(dir, "dragracer://open?action=splash&id=newlivery"));
                // The popup is waited for, since HandOver only reports the delivery and the game
                // acts on the link while it runs on.
                Assert.True(g.RunUntilDone(() => Popup(g).isOpen));
                Assert.Equal(["newlivery"], Popup(g).splashes.Where(s => s.ActiveSelf).Select(s => s.name));
                Assert.Equal("dragracer://open?action=splash&id=newlivery", DeepLinkManager.Instance.deeplinkURL);
            }
            // The game gone, nobody takes links on that folder.
            Assert.False(File.Exists(Path.Combine(dir, DesktopDeepLinks.PortFile)));
            // With the port file gone the sender gets false, not an exception.
            Assert.False(DesktopDeepLinks.HandOver(dir, "dragracer://open?action=splash&id=newlivery"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_start_that_connects_and_never_sends_holds_up_no_later_link()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            // Declared inside the try block, so the game is disposed before the finally block
            // deletes its folder.
            using var g = new ServicesGame(dataDir: dir, configure: s => s.DeepLinks = new DesktopDeepLinks(null, dir));
            int port = int.Parse(File.ReadAllText(Path.Combine(dir, DesktopDeepLinks.PortFile)), System.Globalization.CultureInfo.InvariantCulture);
            // Connected before the real link is sent, and kept open. Poll with SelectRead answers
            // true for a closed connection as well as for data, so the false asserted at the end
            // means that the game still holds this one.
            using var silent = new System.Net.Sockets.TcpClient();
            silent.Connect(System.Net.IPAddress.Loopback, port);
            Assert.True(DesktopDeepLinks.HandOver(dir, "dragracer://open?action=splash&id=newlivery"));
            Assert.True(g.RunUntilDone(() => Popup(g).isOpen));
            Assert.Equal(["newlivery"], Popup(g).splashes.Where(s => s.ActiveSelf).Select(s => s.name));
            // The link came while the silent start is still waited on: the game has not given up on it.
            Assert.False(silent.Client.Poll(0, System.Net.Sockets.SelectMode.SelectRead));
        }
        finally { Directory.Delete(dir, true); }
    }
}
