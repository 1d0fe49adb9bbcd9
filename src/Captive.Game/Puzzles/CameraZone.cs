using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.Events;
using Captive.Game.Enemies;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// An invisible volume that grandpa's security camera watches: while he sits at his monitors, the player
/// walking in shows the camera warning and sends him to look. It acts again on every entry; walking out lets
/// the warning go a little later.
/// </summary>
public abstract class CameraZone : Behaviour
{
    [LooksUp(Transient = true)] private const string IconName = "IcoCamera";

    protected override void Start() => SceneHelpers.SetMeshVisible(GameObject, false);

    /// <summary>Whether the camera watching this zone sees anything now.</summary>
    protected virtual bool CameraWorks => true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !HumanPa.CameraPosition || !CameraWorks) return;
        if (World.Find(IconName) is { } shown) shown.GetComponent<IcoCamera>()?.PlayerWatched();
        else this.ShowResource("UI/IcoCamera", IconName);
        World.Events().Publish(new CameraAlarm(other.Transform.Position));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) World.Find(IconName)?.GetComponent<IcoCamera>()?.PlayerLeft();
    }
}
