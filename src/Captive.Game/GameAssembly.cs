using Captive.Game.State;

namespace Captive.Game;

/// <summary>What the game gives the hosts and tools that run it: its behaviour classes and its state classes.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;

    /// <summary>
    /// The classes whose static names (forwarding to the world's <see cref="GameState"/>) make up the game state,
    /// in the order a bare field name is looked up
    /// (a script's <c>set GameMode 2</c>, <c>expect Death == 1</c>, the state dump).
    /// </summary>
    public static IReadOnlyList<Type> StateClasses { get; } = new[]
    {
        typeof(VariblesGlobal),
        typeof(VariblesGlobalText),
        typeof(DesktopSettings),
    };
}
