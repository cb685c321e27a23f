using System.Globalization;
using System.Text;

namespace Tarnwick.Engine.Prefs;

/// <summary>
/// Reads prefs.json key by key, forgiving what hand editing leaves behind: comments, trailing or doubled commas.
/// A value that is not a whole number (text, a fraction, NaN, a list, nesting of any depth) drops only its own
/// key; where the text stops making sense the keys read so far are kept.
/// </summary>
static class PrefsText
{
    public sealed class Result
    {
        public readonly Dictionary<string, int> Values = new();
        /// <summary>Key and value of every entry that was not a whole number, as text for the log.</summary>
        public readonly List<KeyValuePair<string, string>> Dropped = new();
        /// <summary>False when the text is no object at all.</summary>
        public bool IsObject;
        /// <summary>Where the text stopped making sense (null when it was read to its end).</summary>
        public string? Broken;
        public bool Whole => IsObject && Broken == null && Dropped.Count == 0;
    }

    const int MaxShown = 40;

    public static Result Read(string text)
    {
        var r = new Result();
        var s = new Scanner(text ?? "");
        s.SkipBlank();
        if (!s.Take('{')) { r.Broken = "it is not an object"; return r; }
        r.IsObject = true;
        while (true)
        {
            s.SkipBlank();
            if (s.AtEnd) { r.Broken = "it ends early"; return r; }
            if (s.Take('}')) break;
            if (s.Take(',')) continue;
            int keyAt = s.Pos;
            var key = s.ReadString();
            if (key == null) { r.Broken = $"at {Shown(s.Around(keyAt))}"; return r; }
            s.SkipBlank();
            if (!s.Take(':')) { r.Broken = $"after {Shown(Quote(key))}"; return r; }
            s.SkipBlank();
            int valueAt = s.Pos;
            if (s.ReadWholeNumber() is int v) { r.Values[key] = v; }
            else
            {
                s.Pos = valueAt;
                if (!s.SkipValue()) { r.Broken = $"in the value of {Shown(Quote(key))}"; r.Dropped.Add(new(Shown(Quote(key)), Shown(s.Slice(valueAt)))); return r; }
                r.Values.Remove(key);
                r.Dropped.Add(new(Shown(Quote(key)), Shown(s.Slice(valueAt))));
            }
            s.SkipBlank();
            if (s.Take(',')) continue;
            if (s.Take('}')) break;
            r.Broken = $"after the value of {Shown(Quote(key))}";
            return r;
        }
        s.SkipBlank();
        if (!s.AtEnd) r.Broken = "there is text after its end";
        return r;
    }

    static string Quote(string key) => System.Text.Json.JsonSerializer.Serialize(key);

    // A hostile file must not flood the log with one huge line.
    static string Shown(string s) => s.Length <= MaxShown ? s : s[..MaxShown] + "…";

    struct Scanner(string text)
    {
        public int Pos;
        public readonly bool AtEnd => Pos >= text.Length;
        readonly char Peek => Pos < text.Length ? text[Pos] : '\0';

        public bool Take(char c)
        {
            if (Peek != c) return false;
            Pos++;
            return true;
        }

        public readonly string Slice(int from) => text[from..Math.Min(text.Length, Math.Max(from, Pos))].Trim();
        public readonly string Around(int at) => text.Substring(at, Math.Min(MaxShown, text.Length - at));

        public void SkipBlank()
        {
            while (Pos < text.Length)
            {
                char c = text[Pos];
                if (char.IsWhiteSpace(c)) Pos++;
                else if (c == '/' && Pos + 1 < text.Length && text[Pos + 1] == '/')
                {
                    while (Pos < text.Length && text[Pos] != '\n') Pos++;
                }
                else if (c == '/' && Pos + 1 < text.Length && text[Pos + 1] == '*')
                {
                    int end = text.IndexOf("*/", Pos + 2, StringComparison.Ordinal);
                    Pos = end < 0 ? text.Length : end + 2;
                }
                else return;
            }
        }

        /// <summary>A JSON string with its escapes, or null (position unchanged) when none starts here.</summary>
        public string? ReadString()
        {
            if (Peek != '"') return null;
            int start = Pos;
            var sb = new StringBuilder();
            Pos++;
            while (Pos < text.Length)
            {
                char c = text[Pos++];
                if (c == '"') return sb.ToString();
                if (c != '\\') { sb.Append(c); continue; }
                if (Pos >= text.Length) break;
                char e = text[Pos++];
                switch (e)
                {
                    case 'n': sb.Append('\n'); break;
                    case 't': sb.Append('\t'); break;
                    case 'r': sb.Append('\r'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'u':
                        if (Pos + 4 <= text.Length && int.TryParse(text.AsSpan(Pos, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int u))
                        { sb.Append((char)u); Pos += 4; break; }
                        Pos = start;
                        return null;
                    default: sb.Append(e); break;
                }
            }
            Pos = start;
            return null;
        }

        /// <summary>An integer literal that fits in 32 bits and ends where a value ends; else null.</summary>
        public int? ReadWholeNumber()
        {
            int start = Pos;
            if (Peek == '-') Pos++;
            int digits = Pos;
            while (Pos < text.Length && char.IsAsciiDigit(text[Pos])) Pos++;
            if (Pos == digits) return null;
            char next = Peek;
            if (next == '.' || next == 'e' || next == 'E' || char.IsAsciiLetterOrDigit(next)) return null;
            return int.TryParse(text.AsSpan(start, Pos - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : null;
        }

        /// <summary>
        /// Steps over one value of any kind (string, list or object at any depth, or a bare word such as true,
        /// NaN or 1e30). False when the text ends inside it.
        /// </summary>
        public bool SkipValue()
        {
            int depth = 0;
            while (Pos < text.Length)
            {
                char c = Peek;
                if (c == '"')
                {
                    if (ReadString() == null) return false;
                }
                else if (c == '{' || c == '[') { depth++; Pos++; }
                else if (c == '}' || c == ']')
                {
                    if (depth == 0) return true;
                    depth--; Pos++;
                }
                else if (c == ',' && depth == 0) return true;
                else if (c == '/' && Pos + 1 < text.Length && (text[Pos + 1] == '/' || text[Pos + 1] == '*')) SkipBlank();
                else Pos++;
                if (depth == 0 && (c == '"' || c == '}' || c == ']')) return true;
            }
            return depth == 0;
        }
    }
}
