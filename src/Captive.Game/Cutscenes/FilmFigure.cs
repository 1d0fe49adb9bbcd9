using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Game.Cutscenes;

/// <summary>The old people of the films turn smoothly towards their target in the horizontal plane.</summary>
internal static class FilmFigure
{
    public static void TurnTowards(Transform self, GameObject? target)
    {
        if (target is null) return;
        var p = target.Transform.Position;
        var look = new Vector3(p.X, self.Position.Y, p.Z) - self.Position;
        if (look.LengthSquared() < 1e-8f) return;
        var wanted = Captive.Engine.Mathematics.Rotation.LookRotation(look, Vector3.UnitY);
        self.Rotation = Quaternion.Slerp(self.Rotation, wanted, 0.1f);
    }
}
