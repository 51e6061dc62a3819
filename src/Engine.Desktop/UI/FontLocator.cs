using System.Text.RegularExpressions;

namespace Engine.Desktop;

/// <summary>
/// Finds a scalable sans-serif font in the platform's font folders: fontconfig's folders on
/// Linux (read from its configuration, plus the usual defaults), the Windows font folders and
/// the macOS ones. DejaVu Sans is preferred, then other common families.
/// </summary>
public static partial class FontLocator
{
    public static readonly string[] RegularNames =
        ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf", "arial.ttf", "segoeui.ttf", "Verdana.ttf"];
    public static readonly string[] BoldNames =
        ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf", "Arial Bold.ttf", "arialbd.ttf", "segoeuib.ttf", "Verdana Bold.ttf"];

    /// <summary>The path of the first font found, in the order of the names; null when there is none.</summary>
    public static string? Find(bool bold, IEnumerable<string> folders)
    {
        var wanted = bold ? BoldNames : RegularNames;
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive }); }
            catch (Exception) { continue; }
            try
            {
                foreach (var f in files) found.TryAdd(Path.GetFileName(f), f);
            }
            catch (Exception) { }
        }
        foreach (var name in wanted) if (found.TryGetValue(name, out var path)) return path;
        return null;
    }

    public static string? Find(bool bold) => Find(bold, SearchFolders());

    /// <summary>The folders this platform keeps fonts in.</summary>
    public static List<string> SearchFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var list = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            list.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            list.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            list.AddRange(["/System/Library/Fonts/Supplemental", "/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")]);
        }
        else
        {
            list.AddRange(FontconfigFolders("/etc/fonts/fonts.conf", home, Environment.GetEnvironmentVariable("XDG_DATA_HOME")));
            list.AddRange(["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts")]);
        }
        return list.Distinct().ToList();
    }

    /// <summary>The &lt;dir&gt; entries of a fontconfig file, with "~" and prefix="xdg" resolved.</summary>
    public static List<string> FontconfigFolders(string configFile, string home, string? xdgDataHome)
    {
        var list = new List<string>();
        string text;
        try { text = File.ReadAllText(configFile); }
        catch (Exception) { return list; }
        var xdg = string.IsNullOrEmpty(xdgDataHome) ? Path.Combine(home, ".local", "share") : xdgDataHome;
        foreach (Match m in DirEntry().Matches(text))
        {
            var dir = m.Groups["path"].Value.Trim();
            if (dir.Length == 0) continue;
            if (m.Groups["attrs"].Value.Contains("prefix=\"xdg\"")) dir = Path.Combine(xdg, dir);
            else if (dir.StartsWith('~')) dir = home + dir[1..];
            list.Add(dir);
        }
        return list;
    }

    [GeneratedRegex("<dir(?<attrs>[^>]*)>(?<path>[^<]*)</dir>")]
    private static partial Regex DirEntry();
}
