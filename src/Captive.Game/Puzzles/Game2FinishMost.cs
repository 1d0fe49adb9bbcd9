using Captive.Engine.Core;
using Captive.Engine.Physics;

namespace Captive.Game.Puzzles;

/// <summary>The far end of the bridge: the player walking in has escaped over it. Nobody else ends the chapter here.</summary>
public sealed class Game2FinishMost : Behaviour
{
    public GameObject? Player;
    private bool finished;

    protected override void Start()
    {
        Player = Find("FPSController");
        SceneHelpers.SetMeshVisible(GameObject, false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (finished || !other.CompareTag("Player")) return;
        // The player's body and head both enter; the chapter ends once.
        finished = true;
        ChapterEscape.Finish(this, ChapterEscape.OverBridge);
    }

    public void SoundComplete() => this.PlaySound("Sound/SoundComplete");
}
