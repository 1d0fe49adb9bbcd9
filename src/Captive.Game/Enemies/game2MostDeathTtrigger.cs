using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// The ravine under the bridge: a player who falls in is put back at the start, nothing counted.
/// </summary>
public sealed class game2MostDeathTtrigger : Behaviour
{
    [LooksUp] private const string SpawnPointName = SceneNames.SpawnPoint;

    [LooksUp] public string PlayerName = SceneNames.Player;
    public GameObject? Player;

    /// <summary>Kept from the game's data; nothing times anything here.</summary>
    public float Timer;

    protected override void Start()
    {
        Player = Find(PlayerName);
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || Player is null) return;
        var controller = Player.GetComponent<CharacterController>();
        if (controller is not null) controller.Enabled = false;
        if (Find(SpawnPointName) is { } spawn) Player.Transform.Position = spawn.Transform.Position;
        if (controller is not null) controller.Enabled = true;
    }
}
