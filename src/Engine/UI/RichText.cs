using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Turns label text with markup into runs. Understood: colour tags <c>&lt;color=red&gt;</c>,
/// <c>&lt;color=#rrggbb&gt;</c>, <c>&lt;#rrggbb&gt;</c> and <c>&lt;/color&gt;</c>; bracketed codes
/// <c>[rrggbb]</c> and <c>[-]</c> (back to the previous colour); <c>&lt;b&gt;</c>, <c>&lt;size=N&gt;</c>
/// (units or N%), <c>&lt;br&gt;</c>, inline sprites <c>&lt;sprite name="coin"&gt;</c> (also
/// <c>&lt;sprite=coin&gt;</c>); <c>&lt;i&gt;</c> and <c>&lt;u&gt;</c> are accepted and ignored. Anything
/// else is kept as written. Upper-casing applies to the text only, never to tags or sprite names.
/// </summary>
public static class RichText
{
    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0), ["green"] = new(0, 0.5f, 0), ["blue"] = new(0, 0, 1),
        ["white"] = new(1, 1, 1), ["black"] = new(0, 0, 0), ["yellow"] = new(1, 0.92f, 0.016f),
        ["orange"] = new(1, 0.65f, 0), ["grey"] = new(0.5f, 0.5f, 0.5f), ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["cyan"] = new(0, 1, 1), ["aqua"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1), ["fuchsia"] = new(1, 0, 1),
        ["purple"] = new(0.5f, 0, 0.5f), ["brown"] = new(0.65f, 0.16f, 0.16f), ["lime"] = new(0, 1, 0),
        ["lightblue"] = new(0.68f, 0.85f, 0.9f), ["darkblue"] = new(0, 0, 0.63f), ["navy"] = new(0, 0, 0.5f),
        ["maroon"] = new(0.5f, 0, 0), ["olive"] = new(0.5f, 0.5f, 0), ["silver"] = new(0.75f, 0.75f, 0.75f),
        ["teal"] = new(0, 0.5f, 0.5f),
    };

    /// <summary>Parses into <paramref name="runs"/> (cleared first). Without markup the text is one run.</summary>
    public static void Parse(string? source, bool markup, bool upperCase, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(source)) return;
        // Text with no tag or colour code in it is one plain run, the string itself (a HUD counter relaid out every frame copies nothing).
        if (!markup || source.AsSpan().IndexOfAny('<', '[') < 0) { runs.Add(new TextRun(upperCase ? source.ToUpperInvariant() : source)); return; }

        var state = new ParseState(runs, upperCase);
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                int end = source.IndexOf('>', i + 1);
                if (end > i && state.ApplyTag(source.AsSpan(i + 1, end - i - 1))) { i = end + 1; continue; }
            }
            else if (ch == '[')
            {
                int end = source.IndexOf(']', i + 1);
                if (end > i && state.ApplyCode(source.AsSpan(i + 1, end - i - 1))) { i = end + 1; continue; }
            }
            state.text.Append(ch);
            i++;
        }
        state.Flush();
    }

    public static List<TextRun> Parse(string? source, bool markup = true, bool upperCase = false)
    {
        var runs = new List<TextRun>();
        Parse(source, markup, upperCase, runs);
        return runs;
    }

    /// <summary>The text without any markup, as a label shows it.</summary>
    public static string StripTags(string? source)
    {
        var sb = new StringBuilder();
        foreach (var r in Parse(source)) if (!r.IsSprite) sb.Append(r.text);
        return sb.ToString();
    }

    sealed class ParseState(List<TextRun> runs, bool upperCase)
    {
        public readonly StringBuilder text = new();
        readonly List<Color> colours = new();
        readonly List<float> sizes = new();
        int boldDepth;

        Color? Colour => colours.Count > 0 ? colours[^1] : null;
        float Size => sizes.Count > 0 ? sizes[^1] : 0;

        public void Flush()
        {
            if (text.Length == 0) return;
            var s = text.ToString();
            runs.Add(new TextRun(upperCase ? s.ToUpperInvariant() : s, Colour, boldDepth > 0, Size));
            text.Clear();
        }

        /// <summary>Applies a [rrggbb] or [-] code; false when the brackets hold something else.</summary>
        public bool ApplyCode(ReadOnlySpan<char> code)
        {
            if (code is "-")
            {
                Flush();
                if (colours.Count > 0) colours.RemoveAt(colours.Count - 1);
                return true;
            }
            if (code.Length != 6 || !IsHex(code)) return false;
            Flush();
            Color.TryParseHex(code.ToString(), out var c);
            colours.Add(c);
            return true;
        }

        /// <summary>Applies one tag (without its angle brackets); false when it is not one we know.</summary>
        public bool ApplyTag(ReadOnlySpan<char> tag)
        {
            // "a < b" is text: a tag starts right after its bracket.
            if (tag.Length == 0 || char.IsWhiteSpace(tag[0]) || char.IsWhiteSpace(tag[^1])) return false;
            if (tag[0] == '#') return PushColour(tag);
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { Flush(); boldDepth++; return true; }
            if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { Flush(); if (boldDepth > 0) boldDepth--; return true; }
            if (IsAny(tag, "i", "/i", "u", "/u")) return true;
            if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase)) { text.Append('\n'); return true; }
            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { Flush(); if (colours.Count > 0) colours.RemoveAt(colours.Count - 1); return true; }
            if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { Flush(); if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); return true; }
            if (StartsWith(tag, "color=")) return PushColour(Unquote(tag[6..]));
            if (StartsWith(tag, "size=")) return PushSize(Unquote(tag[5..]));
            if (StartsWith(tag, "sprite")) return AddSprite(tag[6..]);
            return false;
        }

        bool PushColour(ReadOnlySpan<char> value)
        {
            Color c;
            if (value.Length > 0 && value[0] == '#')
            {
                if ((value.Length != 7 && value.Length != 9) || !IsHex(value[1..])) return false;
                Color.TryParseHex(value.ToString(), out c);
            }
            else if (!Named.TryGetValue(value.ToString(), out c)) return false;
            Flush();
            colours.Add(c);
            return true;
        }

        bool PushSize(ReadOnlySpan<char> value)
        {
            bool percent = value.EndsWith("%");
            if (percent) value = value[..^1];
            else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v <= 0) return false;
            Flush();
            // Sizes below 0 are fractions of the label's size, resolved at layout (see TextRun).
            float current = Size;
            sizes.Add(!percent ? v : current == 0 ? -(v / 100f) : current * v / 100f);
            return true;
        }

        bool AddSprite(ReadOnlySpan<char> rest)
        {
            string? name = null;
            if (rest.Length > 0 && rest[0] == '=')
            {
                // <sprite=coin> or <sprite="atlas" name="coin">: a name attribute wins.
                // A quoted name may hold spaces: <sprite="improvement icon" index=0>.
                int close = rest.Length > 1 && rest[1] == '"' ? rest[2..].IndexOf('"') : -1;
                int space = close >= 0 ? close + 3 : rest.IndexOf(' ');
                name = Unquote(space < 0 || space > rest.Length ? rest[1..] : rest[1..space]).ToString();
            }
            int at = IndexOfAttribute(rest, "name=");
            if (at >= 0)
            {
                var v = rest[(at + 5)..];
                if (v.Length > 0 && v[0] == '"')
                {
                    int close = v[1..].IndexOf('"');
                    name = (close < 0 ? v[1..] : v.Slice(1, close)).ToString();
                }
                else
                {
                    int space = v.IndexOf(' ');
                    name = (space < 0 ? v : v[..space]).ToString();
                }
            }
            else if (rest.Length > 0 && rest[0] != '=' && rest[0] != ' ') return false;
            if (string.IsNullOrEmpty(name)) return false;
            Flush();
            runs.Add(new TextRun("", Colour, boldDepth > 0, Size, name));
            return true;
        }

        static int IndexOfAttribute(ReadOnlySpan<char> s, string attr)
        {
            int at = s.IndexOf(attr.AsSpan(), StringComparison.OrdinalIgnoreCase);
            // "name=" must start a word, so it is not read out of "filename=".
            while (at > 0 && s[at - 1] != ' ')
            {
                int next = s[(at + 1)..].IndexOf(attr.AsSpan(), StringComparison.OrdinalIgnoreCase);
                if (next < 0) return -1;
                at += next + 1;
            }
            return at;
        }

        static bool StartsWith(ReadOnlySpan<char> s, string prefix) => s.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

        static bool IsAny(ReadOnlySpan<char> s, params string[] options)
        {
            foreach (var o in options) if (s.Equals(o, StringComparison.OrdinalIgnoreCase)) return true;
            return false;
        }

        static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
        {
            s = s.Trim();
            if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) return s[1..^1];
            return s;
        }

        static bool IsHex(ReadOnlySpan<char> s)
        {
            foreach (var c in s) if (!char.IsAsciiHexDigit(c)) return false;
            return s.Length > 0;
        }
    }
}
