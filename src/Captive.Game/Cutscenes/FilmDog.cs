using Captive.Engine.Animation;
using Captive.Engine.Core;
using Captive.Engine.Navigation;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>
/// A dog of the grandpa's film: it stands in its walking pose until the whistle, then runs once to the
/// grandpa's place "GrandPa1". Dogs 1 and 3 only run; dog 2 attacks and ends the film (its own class).
/// </summary>
public abstract class FilmDog : Behaviour
{
    [LooksUp] private const string GrandPa1Name = "GrandPa1";

    private string _animT2 = "";

    public NavMeshAgent? Agent { get; set; }

    /// <summary>0 waiting, 2 running to the grandpa, then dog 2's own 3 (attack) and 4 (done).</summary>
    public int Action { get; set; }

    public float Timer1 { get; set; } = 4f;

    public string AnimT2 => _animT2;

    /// <summary>Walking speed before the whistle, metres a second.</summary>
    protected virtual float StartSpeed => 1f;

    protected override void Start()
    {
        Agent = GetComponent<NavMeshAgent>();
        if (Agent is not null) Agent.Speed = StartSpeed;
        SetAnimate("isWalking2");
    }

    protected override void Update()
    {
        if (VariblesGlobal.BadEndDog1 == 1 && Action == 0)
        {
            Action = 2;
            if (Find(GrandPa1Name) is { } grandpa) Agent?.SetDestination(grandpa.Transform.Position);
        }
        Act(Time.DeltaTime);
    }

    /// <summary>What this dog does after the whistle, every frame.</summary>
    protected virtual void Act(float dt) { }

    public void SetAnimate(string name) => FilmPose.Set(GetComponent<Animator>(), FilmPose.Dog, ref _animT2, name);
}
