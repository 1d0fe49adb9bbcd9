using Captive.Engine.Animation;
using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>The granny of her bad-end film: she keeps turning to the player and kicks once the camera script says so.</summary>
#pragma warning disable CS8981 // the scene names this class in lower case
public sealed class chapter1granny1granny : Behaviour
#pragma warning restore CS8981
{
    /// <summary>0 at the start, 1 attack (set by the film camera).</summary>
    public static int Action;

    private string _animT2 = "";

    /// <summary>What she turns to face.</summary>
    public GameObject? Player { get; set; }

    public string AnimT2 => _animT2;

    protected override void Start()
    {
        if (VariblesGlobal.BadEndNumber != 0)
        {
            Destroy(GameObject);
            return;
        }
        Action = 0;
    }

    protected override void Update()
    {
        FilmFigure.TurnTowards(Transform, Player);
        if (Action == 1) SetAnimate("attack");
    }

    public void SetAnimate(string name) => FilmPose.Set(GetComponent<Animator>(), FilmPose.OldPerson, ref _animT2, name);
}
