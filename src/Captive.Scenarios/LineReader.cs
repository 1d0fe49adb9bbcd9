using System.Globalization;
using System.Text;

namespace Captive.Scenarios;

/// <summary>
/// A cursor over one line of a script. Words are runs of non-blank characters; names stop also at a dot
/// and may be double-quoted to hold spaces or dots; strings decode <c>\n</c>, <c>\"</c> and <c>\\</c>.
/// </summary>
public sealed class LineReader
{
    private readonly string _text;
    private int _pos;

    public LineReader(string text, int line)
    {
        _text = text;
        Line = line;
    }

    public int Line { get; }

    public bool AtEnd
    {
        get
        {
            SkipSpaces();
            return _pos >= _text.Length;
        }
    }

    /// <summary>The next character without taking it ('\0' at the end); blanks are not skipped.</summary>
    public char Peek => _pos < _text.Length ? _text[_pos] : '\0';

    public void SkipSpaces()
    {
        while (_pos < _text.Length && char.IsWhiteSpace(_text[_pos])) _pos++;
    }

    public ScriptException Error(string message) => new(Line, message);

    /// <summary>Takes <paramref name="token"/> if the line continues with it (after blanks).</summary>
    public bool TryTake(string token)
    {
        SkipSpaces();
        if (string.CompareOrdinal(_text, _pos, token, 0, token.Length) != 0) return false;
        _pos += token.Length;
        return true;
    }

    /// <summary>
    /// Takes a keyword when it stands as a word of its own: not followed by a letter, digit, underscore,
    /// dot or slash (so an object named "scene2" or a path "infobox.active" is not the keyword).
    /// </summary>
    public bool TryKeyword(string word)
    {
        SkipSpaces();
        if (string.CompareOrdinal(_text, _pos, word, 0, word.Length) != 0) return false;
        int after = _pos + word.Length;
        if (after < _text.Length && (char.IsLetterOrDigit(_text[after]) || _text[after] is '_' or '.' or '/')) return false;
        _pos = after;
        return true;
    }

    /// <summary>Takes one character right here, without skipping blanks.</summary>
    public bool TryTakeHere(char c)
    {
        if (Peek != c) return false;
        _pos++;
        return true;
    }

    public void Take(char c, string what)
    {
        if (!TryTakeHere(c)) throw Error($"expected '{c}' {what}");
    }

    /// <summary>The next word (a run of non-blank characters); empty at the end of the line.</summary>
    public string ReadWord()
    {
        SkipSpaces();
        int start = _pos;
        while (_pos < _text.Length && !char.IsWhiteSpace(_text[_pos])) _pos++;
        return _text[start.._pos];
    }

    /// <summary>An identifier: letters, digits and underscores.</summary>
    public string ReadIdentifier(string what)
    {
        int start = _pos;
        while (_pos < _text.Length && (char.IsLetterOrDigit(_text[_pos]) || _text[_pos] == '_')) _pos++;
        if (_pos == start) throw Error($"expected {what}");
        return _text[start.._pos];
    }

    /// <summary>A name: quoted, or bare up to a blank, a dot, a quote, a bracket or a comparison sign.</summary>
    public string ReadName(string what)
    {
        SkipSpaces();
        if (Peek == '"') return ReadQuoted();
        int start = _pos;
        while (_pos < _text.Length && !char.IsWhiteSpace(_text[_pos]) && _text[_pos] is not ('.' or '"' or '[' or ']' or '=' or '<' or '>' or '!')) _pos++;
        if (_pos == start) throw Error($"expected {what}");
        return _text[start.._pos];
    }

    /// <summary>A file or resource path: quoted, or a bare word (dots allowed).</summary>
    public string ReadPath(string what)
    {
        SkipSpaces();
        if (Peek == '"') return ReadQuoted();
        string word = ReadWord();
        return word.Length > 0 ? word : throw Error($"expected {what}");
    }

    /// <summary>A double-quoted string starting here, escapes decoded.</summary>
    public string ReadQuoted()
    {
        SkipSpaces();
        if (Peek != '"') throw Error("expected a quoted string");
        _pos++;
        var sb = new StringBuilder();
        while (true)
        {
            if (_pos >= _text.Length) throw Error("unterminated string");
            char c = _text[_pos++];
            if (c == '"') return sb.ToString();
            if (c != '\\') { sb.Append(c); continue; }
            if (_pos >= _text.Length) throw Error("unterminated string");
            char e = _text[_pos++];
            sb.Append(e switch
            {
                'n' => '\n',
                't' => '\t',
                '"' => '"',
                '\\' => '\\',
                _ => throw Error($"unknown escape '\\{e}' (use \\n, \\t, \\\" or \\\\)"),
            });
        }
    }

    /// <summary>A value: a quoted string, a vector <c>(x, y, z)</c> or a bare word.</summary>
    public ScriptLiteral ReadLiteral(string what, char stopAt = '\0')
    {
        SkipSpaces();
        if (_pos >= _text.Length) throw Error($"expected {what}");
        if (Peek == '"') return new ScriptLiteral(ReadQuoted(), LiteralKind.Quoted);
        if (Peek == '(') return ReadVector();
        int start = _pos;
        while (_pos < _text.Length && !char.IsWhiteSpace(_text[_pos]) && _text[_pos] != stopAt) _pos++;
        if (_pos == start) throw Error($"expected {what}");
        return new ScriptLiteral(_text[start.._pos], LiteralKind.Bare);
    }

    private ScriptLiteral ReadVector()
    {
        int close = _text.IndexOf(')', _pos);
        if (close < 0) throw Error("a vector needs its closing ')'");
        string inner = _text[(_pos + 1)..close];
        string raw = _text[_pos..(close + 1)];
        _pos = close + 1;
        var parts = inner.Split(',');
        var values = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
                throw Error($"'{parts[i].Trim()}' in {raw} is not a number");
        }
        if (values.Length is < 2 or > 4) throw Error($"{raw}: a vector has 2 to 4 numbers");
        return new ScriptLiteral(raw, LiteralKind.Vector, values);
    }

    public double ReadNumber(string what)
    {
        string w = ReadWord();
        if (w.Length == 0) throw Error($"expected {what}");
        if (!ScriptValues.TryNumber(w, out double d)) throw Error($"'{w}' is not a number ({what})");
        return d;
    }

    public double ReadNonNegative(string what)
    {
        double d = ReadNumber(what);
        return d < 0 ? throw Error($"{what} must not be negative") : d;
    }

    public int ReadCount(string what)
    {
        string w = ReadWord();
        if (w.Length == 0) throw Error($"expected {what}");
        if (!int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) throw Error($"'{w}' is not a whole number ({what})");
        return n;
    }

    /// <summary>Everything left on the line, trimmed.</summary>
    public string Rest()
    {
        SkipSpaces();
        string rest = _text[_pos..].TrimEnd();
        _pos = _text.Length;
        return rest;
    }

    /// <summary>Fails when anything but blanks is left.</summary>
    public void End()
    {
        SkipSpaces();
        if (_pos < _text.Length) throw Error($"unexpected '{Echo.Cut(_text[_pos..].TrimEnd(), 60)}'");
    }
}
