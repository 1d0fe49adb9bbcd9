using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.UI;

public sealed partial class UiSystem
{
    // INTERIM: the physics ray cast is not merged yet; world presses reach nothing until it is.
    private bool CastViewRay(Vector3 origin, Vector3 direction, float maxDistance, out GameObject hitObject, out Vector3 point, out float distance)
    {
        _ = origin; _ = direction; _ = maxDistance;
        hitObject = null!;
        point = default;
        distance = 0;
        return false;
    }
}
