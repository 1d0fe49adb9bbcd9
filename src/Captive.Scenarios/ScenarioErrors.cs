namespace Captive.Scenarios;

/// <summary>The script itself is wrong: an unknown command, a bad number, a selector nothing matches. Exit status 2.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string message) : base(message) => Line = line;

    public ScriptException(string message) : base(message) { }

    /// <summary>1-based line of the script; 0 while the line is not known yet (filled in by the runner).</summary>
    public int Line { get; }

    public ScriptException AtLine(int line) => Line > 0 ? this : new ScriptException(line, Message);
}

/// <summary>The game did not do what the script expects. Exit status 1.</summary>
public sealed class ExpectationFailedException : Exception
{
    public ExpectationFailedException(string expression, string actual) : base($"{expression} (actual: {actual})")
    {
        Expression = expression;
        Actual = actual;
    }

    public string Expression { get; }
    public string Actual { get; }
}
