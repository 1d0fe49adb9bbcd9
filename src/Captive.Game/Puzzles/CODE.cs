using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// One digit key of the code panel. The lock watches the last four digits typed: there is no enter key,
/// it opens the moment they match the drawn code, and a wrong digit only beeps. In a scene with a fuse box
/// the keypad hangs on its circuit: until the power is on a key neither beeps nor types.
/// </summary>
public sealed class CODE : TapObstacle
{
    /// <summary>How far a pressed key sinks, metres along world X.</summary>
    public const float PushDepth = 0.015f;

    /// <summary>The digit this key types.</summary>
    public string NameB = "";

    /// <summary>The key's world X at rest.</summary>
    public float PositionX;

    /// <summary>Set on the key whose press completed the code; it types nothing more.</summary>
    public bool ActivateCode;

    [LooksUp] public string CodeColorRedName = "CodeColorRed";
    public GameObject? CodeColorRed;
    [LooksUp] public string CodeColorGreenName = "CodeColorGreen";
    public GameObject? CodeColorGreen;

    /// <summary>The fuse box whose power the keypad needs; none where the scene has no fuse box.</summary>
    public FuseBox? Circuit;

    protected override float Reach => 3f;

    protected override void Start()
    {
        base.Start();
        PositionX = Transform.Position.X;
        CodeColorRed = Find(CodeColorRedName);
        CodeColorGreen = Find(CodeColorGreenName);
        SceneHelpers.SetMeshVisible(CodeColorGreen, false);
        Circuit = World.FindObjectOfType<FuseBox>();
    }

    protected override void OnPointerDown(PointerEvent pointer)
    {
        if (!Tap.Press(Time.Time, WithinReach())) return;
        var p = Transform.Position;
        Transform.Position = p with { X = PositionX + PushDepth };
    }

    protected override void OnPointerUp(PointerEvent pointer)
    {
        var p = Transform.Position;
        Transform.Position = p with { X = PositionX };
        base.OnPointerUp(pointer);
    }

    protected override void Act() => TakeObject();

    public void TakeObject()
    {
        if (Circuit is { IsDestroyed: false, On: false })
        {
            InfoBox.Show(World, VariblesGlobalText.Cellar12);
            return;
        }
        if (!ActivateCode)
        {
            var typed = VariblesGlobal.CODEnumber + NameB;
            if (typed.Length > 4) typed = typed[^4..];
            VariblesGlobal.CODEnumber = typed;
            if (typed == VariblesGlobal.CODEnumberGenerate)
            {
                ActivateCode = true;
                SceneHelpers.SetMeshVisible(CodeColorRed, false);
                SceneHelpers.SetMeshVisible(CodeColorGreen, true);
                VariblesGlobal.CODEnumberGenerateOpen = "OPEN";
                this.PlaySound("Sound/openCode", Transform.Position);
            }
        }
        this.PlaySound("Sound/soundBeep", Transform.Position);
    }
}
