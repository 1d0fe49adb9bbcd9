using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game.Events;

namespace Captive.Game.Enemies;

/// <summary>
/// The path below the watchtower: a player walking in is seen from the grandpa's post, if he is at it.
/// </summary>
public sealed class game2PaTrigger2 : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player") && HumanPa.CameraPosition)
            World.Events().Publish(new CameraAlarm(other.Transform.Position));
    }
}
