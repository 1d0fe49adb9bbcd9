using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>The granny of her bad-end film: she keeps turning to the player and kicks once the camera script says so.</summary>
#pragma warning disable CS8981 // the scene names this class in lower case
public sealed class chapter1granny1granny : FilmFigure
#pragma warning restore CS8981
{
    /// <summary>0 at the start, 1 attack (set by the film camera).</summary>
    public static int Action { get => GameState.Current.Run.GrannyFilmAction; set => GameState.Current.Run.GrannyFilmAction = value; }

    protected override int Film => 0;

    protected override void Begin() => Action = 0;

    protected override void Act(float dt)
    {
        if (Action == 1) SetAnimate("attack");
    }
}
