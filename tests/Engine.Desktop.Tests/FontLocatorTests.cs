/*
 * Runs FontLocator against small folder trees built in a temporary directory, so the result does
 * not depend on the fonts installed on the machine. Touch creates the files, and each test passes
 * its own folder list to Find or its own configuration file to FontconfigFolders. Dispose deletes
 * the tree after each test.
 */
namespace Engine.Desktop.Tests;

public sealed class FontLocatorTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("fonts-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    string Touch(string relative)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // One zero byte is no font, so these tests pass only while Find goes by file names and
        // does not parse the contents.
        File.WriteAllBytes(path, [0]);
        return path;
    }

    [Fact]
    public void No_font_anywhere_gives_null_so_the_built_in_font_is_used()
    {
        Touch("a/readme.txt");
        // A folder without fonts, a missing folder and an empty name must all be passed over
        // without an exception.
        Assert.Null(FontLocator.Find(bold: false, [Path.Combine(root, "a"), Path.Combine(root, "missing"), ""]));
        Assert.Null(FontLocator.Find(bold: true, []));
    }

    [Fact]
    public void DejaVu_is_preferred_and_found_in_nested_folders()
    {
        // Liberation sits in the earlier folder, so this fails if folder order counts for more
        // than family.
        Touch("one/LiberationSans-Regular.ttf");
        var dejavu = Touch("two/truetype/dejavu/DejaVuSans.ttf");
        var bold = Touch("two/truetype/dejavu/DejaVuSans-Bold.ttf");
        string[] folders = [Path.Combine(root, "one"), Path.Combine(root, "two")];
        Assert.Equal(dejavu, FontLocator.Find(false, folders));
        Assert.Equal(bold, FontLocator.Find(true, folders));
    }

    [Fact]
    public void Another_family_stands_in_when_DejaVu_is_missing()
    {
        var liberation = Touch("f/LiberationSans-Regular.ttf");
        Assert.Equal(liberation, FontLocator.Find(false, [Path.Combine(root, "f")]));
        // A regular file does not stand in for a missing bold one.
        Assert.Null(FontLocator.Find(true, [Path.Combine(root, "f")]));
    }

    [Fact]
    public void Fontconfig_folders_resolve_home_and_xdg_prefixes()
    {
        var conf = Path.Combine(root, "fonts.conf");
        File.WriteAllText(conf, """
            <fontconfig>
              <dir>/usr/share/fonts</dir>
              <dir prefix="xdg">fonts</dir>
              <dir>~/.fonts</dir>
              <dir></dir>
            </fontconfig>
            """);
        // The xdg entry goes under the data folder, ~ becomes the home folder, and the empty entry
        // is dropped; order is kept.
        Assert.Equal(["/usr/share/fonts", "/data/fonts", "/home/p/.fonts"], FontLocator.FontconfigFolders(conf, "/home/p", "/data"));
        Assert.Equal("/home/p/.local/share/fonts", FontLocator.FontconfigFolders(conf, "/home/p", null)[1]);
        Assert.Empty(FontLocator.FontconfigFolders(Path.Combine(root, "none.conf"), "/home/p", null));
    }
}
