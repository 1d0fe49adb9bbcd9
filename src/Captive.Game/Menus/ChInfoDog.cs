namespace Captive.Game.Menus;

/// <summary>The dog in the gallery; its steps keep their sound.</summary>
public sealed class ChInfoDog : ChInfoModel
{
    protected override string CameraName => "CameraDogPA";
    protected override string[] AnimationNames => ["isIdle", "isWalking", "isWalking2", "isAttacking", "isEat"];
    protected override string WalkAnimation => "isWalking2";
    protected override bool SilenceSteps => false;
}
