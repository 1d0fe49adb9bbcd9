using Captive.Game.Puzzles;

namespace Captive.Game.Cutscenes;

/// <summary>
/// The second dog of the grandpa's film: five seconds after the whistle it lunges at the player at full
/// speed, and 0.7 s later the film ends on the death panel — the only death panel of this film.
/// </summary>
#pragma warning disable CS8981 // the scene names this class in lower case
public sealed class chapter1dog2 : FilmDog
#pragma warning restore CS8981
{
    public chapter1dog2() => Timer1 = 5f;

    public float Timer2 { get; set; } = 0.7f;

    protected override float StartSpeed => 1.5f;

    protected override void Act(float dt)
    {
        if (Action == 2)
        {
            Timer1 -= dt;
            if (Timer1 <= 0)
            {
                Action = 3;
                if (Agent is not null) Agent.Speed = 11f;
                SetAnimate("isAttacking");
                this.PlaySound("sound/soundDogAttack", Transform.Position);
            }
        }
        if (Action == 3)
        {
            Timer2 -= dt;
            if (Timer2 <= 0)
            {
                Action = 4;
                this.PlaySound("soundHuman/SoundDeathMe", Transform.Position);
                FilmDeath.ShowPanel(World);
            }
        }
    }
}
