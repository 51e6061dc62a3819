/*
 * Feeds argument lists to LaunchOptions.Parse and checks the options or the reason for refusal
 * that come back. The tests rely on one contract: success gives an object and a null error, a
 * mistake gives null and a message. Parsing is tested on its own, so no game is started and no
 * file or address named in the arguments has to exist.
 */
using DragRacer;

namespace DragRacer.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Seed takes a negative number, unlike the frame count, for which the table below refuses
        // even 0.
        var o = LaunchOptions.Parse(["--data-dir", "/tmp/d", "--frames", "300", "--screenshot", "a.png", "--seed", "-7",
            "--autoplay", "3", "--server", "example.org:7777", "--race", "2", "--multiplayer"], out var error)!;
        Assert.Null(error);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(300, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(3, o.Autoplay);
        Assert.Equal("example.org:7777", o.Server);
        Assert.Equal(2, o.Race);
        Assert.True(o.Multiplayer);
        // Headless was not among the arguments, so it must keep its default.
        Assert.False(o.Headless);
    }

    /// <summary>
    /// The first string is a fragment expected in the message, and the rest form the command line.
    /// Several rows hold options that are good alone but not as combined, such as a screenshot
    /// without a frame count or with --headless. Others sit outside a range: port 70000 is above
    /// the highest possible, 65535, and render scales 0.2 and 2 are refused while 0.4 and 1 are
    /// accepted further down. NaN is a word that float parsing can accept, and "0,5" must not be
    /// read as a half or as 5.
    /// </summary>
    [Theory]
    [InlineData("unknown option: --fast", "--fast")]
    [InlineData("--frames needs", "--frames")]
    [InlineData("--frames needs", "--frames", "0")]
    [InlineData("--frames needs", "--frames", "ten")]
    [InlineData("--seed needs", "--seed", "1.5")]
    [InlineData("--data-dir needs", "--data-dir")]
    [InlineData("--server needs", "--server", "nohost")]
    [InlineData("--server needs", "--server", "h:70000")]
    [InlineData("--screenshot needs --frames", "--screenshot", "x.png")]
    [InlineData("--multiplayer needs --autoplay", "--multiplayer")]
    [InlineData("--headless needs", "--headless")]
    [InlineData("--race needs", "--race", "4")]
    [InlineData("--race needs", "--race")]
    [InlineData("--screenshot needs the window", "--headless", "--frames", "5", "--screenshot", "x.png")]
    [InlineData("--remote-config needs", "--remote-config")]
    [InlineData("--link needs", "--link")]
    [InlineData("unknown option: https://example.com/x", "https://example.com/x")]
    [InlineData("--cloud-server needs", "--cloud-server", "nohost")]
    [InlineData("--cloud-folder needs", "--cloud-folder")]
    [InlineData("cannot both be given", "--cloud-folder", "x", "--cloud-server", "h:1")]
    [InlineData("--open needs one of", "--open", "garage")]
    [InlineData("--render-scale needs auto or a number", "--render-scale")]
    [InlineData("--render-scale needs auto or a number", "--render-scale", "half")]
    [InlineData("--render-scale needs auto or a number", "--render-scale", "0.2")]
    [InlineData("--render-scale needs auto or a number", "--render-scale", "2")]
    [InlineData("--render-scale needs auto or a number", "--render-scale", "NaN")]
    [InlineData("--render-scale needs auto or a number", "--render-scale", "0,5")]
    [InlineData("--render-scale needs the window", "--headless", "--frames", "5", "--render-scale", "0.5")]
    public void Mistakes_are_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void The_data_folder_defaults_to_a_per_user_folder()
    {
        // An empty command line is valid. The full path depends on the machine and user, so its
        // last part and its being absolute are what is checked.
        var o = LaunchOptions.Parse([], out _)!;
        Assert.EndsWith("DragRacer", o.ResolveDataDir());
        Assert.True(Path.IsPathRooted(o.ResolveDataDir()));
    }

    /// <summary>
    /// A bare argument counts as a link by its dragracer scheme, in either letter case, and is kept
    /// exactly as typed. A bare https address is refused as an unknown option in the table above.
    /// </summary>
    [Theory]
    [InlineData("--link", "dragracer://open?action=splash&id=nightrace")]
    [InlineData(null, "dragracer://open?action=splash&id=nightrace")]   // as a desktop's URL handler passes it
    [InlineData(null, "DRAGRACER://open?action=event&id=exampleeventid")]
    public void A_link_comes_with_the_option_or_on_its_own(string? option, string link)
    {
        string[] args = option == null ? [link] : [option, link];
        Assert.Equal(link, LaunchOptions.Parse(args, out _)!.Link);
    }

    /// <summary>
    /// Parse keeps the source as given for both forms.
    /// </summary>
    [Theory]
    [InlineData("https://config.example/dragracer.json")]
    [InlineData("settings/remote.json")]
    public void The_remote_configuration_is_an_address_or_a_file(string source) =>
        Assert.Equal(source, LaunchOptions.Parse(["--remote-config", source], out _)!.RemoteConfig);

    /// <summary>
    /// A null scale means automatic. An explicit "auto" wins over the screenshot's default of 1, so
    /// that default applies just when no scale was asked for.
    /// </summary>
    [Theory]
    // The window picks its scale from the frame rate; a screenshot shows the full picture unless a scale is asked.
    [InlineData(null, false, null)]
    [InlineData(null, true, 1f)]
    [InlineData("auto", false, null)]
    [InlineData("auto", true, null)]
    [InlineData("0.5", true, 0.5f)]
    [InlineData("0.75", false, 0.75f)]
    [InlineData("1", false, 1f)]
    [InlineData("0.4", false, 0.4f)]
    public void The_render_scale_is_automatic_unless_asked_or_a_screenshot(string? asked, bool screenshot, float? scale)
    {
        var args = new List<string>();
        if (asked != null) args.AddRange(["--render-scale", asked]);
        // The frame count goes along because a screenshot without one is refused.
        if (screenshot) args.AddRange(["--frames", "5", "--screenshot", "x.png"]);
        var o = LaunchOptions.Parse(args, out var error);
        // Passing the error as the message shows why Parse refused, should it return null.
        Assert.True(o != null, error);
        Assert.Equal(scale, o.WindowRenderScale);
    }
}
