/*
 * Supplies the names ChInfoModel needs to hide the camera and start the walk; steps stay muted by
 * default.
 */
namespace Captive.Game.Menus;

/// <summary>The granny in the gallery.</summary>
public sealed class ChInfoMa : ChInfoModel
{
    protected override string CameraName => "CameraGrandMA";
    protected override string[] AnimationNames => ["die", "search", "idle", "attack", "walk"];
    protected override string WalkAnimation => "walk";
}
