using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Navigation;
using Captive.Game.Puzzles;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>
/// The opening of chapter 1: an invisible walker crosses the yard to the bench "benchCushion782q1" while the
/// black bars close over the view and the chapter title shows. The captors hold still until it arrives, so the
/// player wakes to a quiet house; when it is there the overlay, the blood tint and the walker go.
/// </summary>
public sealed class PromoStart : Behaviour
{
    /// <summary>How near the bench the walker has arrived.</summary>
    public const float ArriveDistance = 2f;

    /// <summary>
    /// Seconds after which the opening ends even if the walker has not arrived (a blocked path), so the captors
    /// are never held forever.
    /// </summary>
    public const float LongestOpening = 40f;

    [LooksUp] private const string BenchName = "benchCushion782q1";

    public NavMeshAgent? navMeshAgent;
    public Vector3 toPos;
    public GameObject? mCanvasBlack;

    /// <summary>Seconds the opening has run.</summary>
    public float TimeWalked;

    protected override void Start()
    {
        navMeshAgent = GetComponent<NavMeshAgent>();
        if (Find(BenchName) is { } bench) toPos = bench.Transform.Position;
        else
        {
            World.Log.Warn($"The opening walker finds no '{BenchName}' and stays where it is.");
            toPos = Transform.Position;
        }
        navMeshAgent?.SetDestination(toPos);
        VariblesGlobal.tCanvasBlood = 1;
        VariblesGlobal.PauseGame = true;
        mCanvasBlack = this.ShowResource("UI/CanvasBlack", "CanvasBlack");
    }

    protected override void Update()
    {
        TimeWalked += Time.DeltaTime;
        if (Vector3.Distance(Transform.Position, toPos) >= ArriveDistance && TimeWalked < LongestOpening) return;
        VariblesGlobal.tCanvasBlood = 0;
        VariblesGlobal.PauseGame = false;
        if (mCanvasBlack is not null) World.Destroy(mCanvasBlack);
        World.Destroy(GameObject);
    }
}
