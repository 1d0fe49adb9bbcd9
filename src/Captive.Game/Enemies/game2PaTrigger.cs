using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// A place on the grandpa's way in the camp: once a captor passes it, the grandpa has reached his part of
/// the yard and the dog stops following him. It fires once and removes itself.
/// </summary>
public sealed class game2PaTrigger : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other) => Passed(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => Passed(collision.GameObject);

    private void Passed(GameObject other)
    {
        if (!other.CompareTag("Bot")) return;
        VariblesGlobal.game2_PosGrandPA = 1;
        Destroy(GameObject);
    }
}
