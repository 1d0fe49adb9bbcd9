using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The climb up the ladder, seen from a camera that rises at 0.9 m/s (to 6 m at most) and drifts a little
/// sideways; after 4 s the player stands at the top ("tp_ladder") and the camera goes.
/// </summary>
public sealed class CameraLadderDefaultPos : Behaviour
{
    public const float ClimbSpeed = 0.9f, TopHeight = 6f, Drift = 0.003f;

    [LooksUp] public string PlayerName = SceneNames.Player;
    public GameObject? Player;
    [LooksUp] public string LadderTopName = "tp_ladder";
    public GameObject? TP_ladder;
    public float Ypos;
    public float Xpos;
    public float TimeLeft = 4f;

    protected override void Start()
    {
        TP_ladder = Find(LadderTopName);
        Player = Find(PlayerName);
        Ypos = Transform.Position.Y;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var p = Transform.Position;
        if (p.Y < TopHeight) Ypos += ClimbSpeed * dt;
        Xpos += Drift * dt;
        Transform.Position = new System.Numerics.Vector3(p.X + Xpos, Ypos, p.Z);

        TimeLeft -= dt;
        if (TimeLeft >= 0) return;
        if (Player is { IsDestroyed: false } player && TP_ladder is { IsDestroyed: false } top)
        {
            var body = player.GetComponent<CharacterController>();
            if (body is not null) body.Enabled = false;
            player.Transform.Position = top.Transform.Position;
            if (body is not null) body.Enabled = true;
        }
        World.Destroy(GameObject);
        Enabled = false;
    }
}
