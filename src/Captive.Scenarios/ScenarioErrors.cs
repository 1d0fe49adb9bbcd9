namespace Captive.Scenarios;

/// <summary>The script itself is wrong: an unknown command, a bad number, a selector nothing matches. Exit status 2.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string message) : base(Echo.Cut(message, Echo.MessageLimit)) => Line = line;

    public ScriptException(string message) : base(Echo.Cut(message, Echo.MessageLimit)) { }

    /// <summary>1-based line of the script; 0 while the line is not known yet (filled in by the runner).</summary>
    public int Line { get; }

    public ScriptException AtLine(int line) => Line > 0 ? this : new ScriptException(line, Message);
}

/// <summary>The game did not do what the script expects. Exit status 1.</summary>
public sealed class ExpectationFailedException : Exception
{
    public ExpectationFailedException(string expression, string actual) : base($"{Echo.Cut(expression, Echo.ExpressionLimit)} (actual: {Echo.Cut(actual, Echo.ExpressionLimit)})")
    {
        Expression = expression;
        Actual = actual;
    }

    public string Expression { get; }
    public string Actual { get; }
}

/// <summary>
/// How much of a script's own text or of a value a message repeats: enough to find the line, never the whole of
/// an expression of 100,000 terms or a string of megabytes.
/// </summary>
public static class Echo
{
    public const int ExpressionLimit = 200;
    public const int MessageLimit = 1000;

    /// <summary>The text, or its first <paramref name="limit"/> characters and how long it was.</summary>
    public static string Cut(string text, int limit)
    {
        if (text.Length <= limit) return text;
        int keep = limit;
        if (char.IsHighSurrogate(text[keep - 1])) keep--;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{text.AsSpan(0, keep)}… ({text.Length} characters)");
    }
}
