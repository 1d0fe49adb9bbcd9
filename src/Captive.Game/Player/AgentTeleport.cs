using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Navigation;

namespace Captive.Game.Player;

/// <summary>
/// The warp the game's behaviours share under the name <c>TeleporteT</c>: the object jumps to a position at
/// once, and a navigation agent on it is stopped, loses its path, is warped there and told to stay there,
/// so it does not walk back to where it was heading.
/// </summary>
internal static class AgentTeleport
{
    public static void TeleporteT(GameObject obj, Vector3 position)
    {
        if (obj.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.IsStopped = true;
            agent.ResetPath();
            agent.Warp(position);
            agent.SetDestination(position);
        }
        obj.Transform.Position = position;
    }
}
