using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game.State;

namespace Captive.Game.Tests.Content;

/// <summary>
/// Every text standing in a chapter (the code note, the keypad, the signs, the picture captions) turns its
/// readable side to open space, not to the wall it hangs on: a text is drawn only from the side it reads from,
/// so one turned the wrong way would be seen by nobody, or only from the far side of the wall.
/// </summary>
public class WorldTextSideTests
{
    /// <summary>How much open space a reader needs in front of a text.</summary>
    private const float Clearance = 0.5f;

    private const int Solids = ~((1 << Layers.IgnoreRaycast) | (1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.UI));

    [Theory]
    [InlineData("game")]
    [InlineData("game2")]
    [InlineData("game3")]
    public void Every_text_reads_from_the_open_side(string scene)
    {
        VariblesGlobal.ResetToInitial();
        var w = GameWorlds.Create(GameWorlds.Content(), seed: 5, width: 1280, height: 720, rethrowBehaviourErrors: false);
        w.LoadSceneNow(scene);
        w.RunFrame(1 / 60f);
        var eye = w.Find("FPSController")!.Transform;
        var wrong = new List<string>();
        foreach (var text in w.FindObjectsOfType<TextMesh>(includeInactive: true))
        {
            // What the player holds turns with the eye.
            if (IsUnder(text.Transform, eye)) continue;
            var m = text.Transform.LocalToWorld;
            var front = Vector3.Normalize(-Vector3.Cross(new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23)));
            var from = m.Translation + front * 0.01f;
            if (w.Physics.Raycast(from, front, out var hit, Clearance, Solids, QueryTriggerInteraction.Ignore))
                wrong.Add($"{Path(text.Transform)} at {m.Translation} reads towards '{Path(hit.Collider.Transform)}' {hit.Distance + 0.01f:0.00} m away");
        }
        Assert.True(wrong.Count == 0, $"{scene}: texts turned to a wall:\n" + string.Join("\n", wrong));
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    private static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;
}
