using System.Numerics;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>
/// The grandpa of his bad-end film: after dropping the player he walks off for two seconds, searches
/// about for two more, then stands; all the while he turns to the player.
/// </summary>
#pragma warning disable CS8981 // the scene names this class in lower case
public sealed class chapter1grandpa1grandpa : FilmFigure
#pragma warning restore CS8981
{
    /// <summary>0 idle at the start, 1 walk, 2 search, 3 idle.</summary>
    public static int Action { get => GameState.Current.Run.GrandpaFilmAction; set => GameState.Current.Run.GrandpaFilmAction = value; }

    public float Timer1 { get; set; } = 2f;
    public float Timer2 { get; set; } = 2f;
    public Vector3 Pos { get; set; }

    protected override int Film => 1;

    protected override void Begin()
    {
        Action = 0;
        Pos = Transform.Position;
    }

    protected override void Act(float dt)
    {
        if (Action == 1)
        {
            SetAnimate("walk");
            Pos += new Vector3(0, 0, -1f * dt);
            Timer1 -= dt;
            if (Timer1 <= 0) Action = 2;
            Transform.Position = Pos;
        }
        if (Action == 2)
        {
            SetAnimate("search");
            Timer2 -= dt;
            if (Timer2 <= 0) Action = 3;
        }
        if (Action == 3) SetAnimate("idle");
    }
}
