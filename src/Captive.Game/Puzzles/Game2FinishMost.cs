using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>The far end of the bridge: the player walking in has escaped over it. Nobody else ends the chapter here.</summary>
public sealed class Game2FinishMost : Behaviour
{
    [LooksUp] public string PlayerName = SceneNames.Player;
    public GameObject? Player;
    private bool finished;

    protected override void Start()
    {
        Player = Find(PlayerName);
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
