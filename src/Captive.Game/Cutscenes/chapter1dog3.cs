namespace Captive.Game.Cutscenes;

/// <summary>The third dog of the grandpa's film: it runs to him at the whistle.</summary>
#pragma warning disable CS8981 // the scene names this class in lower case
public sealed class chapter1dog3 : FilmDog
#pragma warning restore CS8981
{
}
