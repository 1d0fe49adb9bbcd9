namespace Captive.Game;

/// <summary>Anchor for finding the game's behaviour classes.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
