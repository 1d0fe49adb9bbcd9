/*
 * Feeds ChInfoModel its camera and animator names; SilenceSteps is not overridden, so Start mutes
 * the footsteps.
 */
namespace Captive.Game.Menus;

/// <summary>The grandpa in the gallery.</summary>
public sealed class ChInfoPa : ChInfoModel
{
    protected override string CameraName => "CameraGrandPA";
    protected override string[] AnimationNames => ["die", "search", "idle", "attack", "walk"];
    protected override string WalkAnimation => "walk";
}
