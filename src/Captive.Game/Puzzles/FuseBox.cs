using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Game.Events;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The cellar's fuse box: its cover is screwed shut, so the screwdriver opens it and throws the main switch.
/// The power lights the lamps it names and shows what was too dark to make out (the code on the wine
/// cellar's note); the clank of the switch carries, and the granny comes to see.
/// </summary>
public sealed class FuseBox : TapObstacle
{
    /// <summary>The switch lever below the box, turned when the power goes on.</summary>
    [LooksUp(LookupKind.Child)] public string LeverPath = "Lever";

    /// <summary>How far the switch lever turns when it is thrown, degrees about its X axis.</summary>
    public const float LeverTurn = -70f;

    /// <summary>The power is on.</summary>
    public bool On;

    /// <summary>Names of the lamps the power lights; they are dark until then.</summary>
    [LooksUp] public List<string> Lamps = new();

    /// <summary>Names of the objects that show only in the light (their meshes and 3D texts).</summary>
    [LooksUp] public List<string> Reveal = new();

    /// <summary>Names of the objects that go once the power is on (the hint that it is too dark).</summary>
    [LooksUp] public List<string> Remove = new();

    private readonly List<Light> lamps = new();
    private readonly List<GameObject> revealed = new();

    protected override float Reach => 3f;
    protected override ItemId Tool => ItemId.Screwdriver;
    protected override bool Condition() => !On && Holding(Tool);
    protected override string? Message => On ? null : VariblesGlobalText.Cellar3;

    protected override void Start()
    {
        base.Start();
        foreach (var name in Lamps)
            if (Find(name)?.GetComponent<Light>() is { } light)
            {
                light.Enabled = false;
                lamps.Add(light);
            }
        foreach (var name in Reveal)
            if (Find(name) is { } dark)
            {
                SceneHelpers.SetMeshVisible(dark, false);
                revealed.Add(dark);
            }
        // A lamp without power shows no glowing bulb either.
        foreach (var light in lamps) SetBulbs(light.GameObject, false);
    }

    protected override void Act() => TakeObject();

    public void TakeObject()
    {
        if (On) return;
        On = true;
        foreach (var light in lamps)
        {
            light.Enabled = true;
            SetBulbs(light.GameObject, true);
        }
        foreach (var dark in revealed) SceneHelpers.SetMeshVisible(dark, true);
        foreach (var name in Remove) World.Destroy(Find(name));
        if (Transform.Find(LeverPath) is { } lever) lever.LocalEulerAngles = lever.LocalEulerAngles with { X = LeverTurn };
        this.PlaySound("sound/SoundElectricalReset", Transform.Position);
        if (Player is { } player) World.Events().Publish(new Noise(player.Transform.Position));
        InfoBox.Show(World, VariblesGlobalText.Cellar4);
    }

    private static void SetBulbs(GameObject lamp, bool lit)
    {
        foreach (var r in lamp.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = lit;
    }
}
