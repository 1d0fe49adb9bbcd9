using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Physics;

namespace Captive.Game.Player;

/// <summary>
/// Where an item let go of comes to rest: on the floor or on a surface in front of the player, where the player
/// can see it and a tap takes it again. The drop point is tried first (the floor 0.6 m ahead, plus the item's
/// offset); where that is under a table, inside a cabinet, behind a wall or on another item's box, nearby
/// places in front of and round the player are tried in turn, and if none will do the item is laid where the
/// player stands. An item lies on the first surface under the eye, so one dropped over a table lies on the
/// table, not under it.
/// </summary>
public static class DropPlace
{
    /// <summary>How far from the drop point the other places tried lie, metres: along the view, then to the sides, then behind.</summary>
    private static readonly (float Ahead, float Aside)[] Tries =
    [
        (0.6f, 0f), (0.35f, 0f), (0.9f, 0f), (0.6f, 0.35f), (0.6f, -0.35f), (0.35f, 0.35f), (0.35f, -0.35f),
        (0f, 0.6f), (0f, -0.6f), (-0.6f, 0f), (-0.45f, 0.45f), (-0.45f, -0.45f),
    ];

    /// <summary>The steepest ground an item stays on: the up component of the surface's normal.</summary>
    private const float LevelEnough = 0.5f;

    /// <summary>How far inside the tap reach an item must come to rest, metres.</summary>
    private const float ReachMargin = 0.3f;

    /// <summary>How far below the drop point an item may fall to the surface it lies on, metres.</summary>
    private const float DeepestFall = 1.5f;

    /// <summary>How far inside its box the points lie that must be clear of walls and furniture, metres.</summary>
    private const float Inset = 0.03f;

    /// <summary>
    /// The resting place of <paramref name="copy"/> (not yet shown) let go of by <paramref name="player"/>,
    /// whose eye is <paramref name="eye"/>, wanted at <paramref name="wanted"/>: its origin, on a surface.
    /// </summary>
    public static Vector3 For(World world, GameObject copy, Transform player, Vector3 eye, Vector3 wanted)
    {
        var box = copy.GetComponent<BoxCollider>();
        if (box is null) return wanted;
        var rotation = copy.Transform.Rotation;
        var others = OtherItemBoxes(world, copy);
        if (Settle(world, player, eye, wanted, box, rotation, others) is { } first) return first;

        var forward = player.Forward.Flat();
        forward = forward.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        var feet = wanted - forward * DropAhead(player, wanted, forward);
        foreach (var (ahead, aside) in Tries)
            if (Settle(world, player, eye, feet + forward * ahead + right * aside, box, rotation, others) is { } place) return place;

        // Nowhere in front will do: where the player stands is open floor they can step back from.
        return FloorUnder(world, player.Position, player.Position.Y) is { } floor ? player.Position with { Y = floor.Y } : wanted;
    }

    /// <summary>How far ahead of the player's feet the drop point lies along the view (0.6 m on the rig).</summary>
    private static float DropAhead(Transform player, Vector3 wanted, Vector3 forward) =>
        Math.Max(0f, Vector3.Dot((wanted - player.Position).Flat(), forward));

    /// <summary>The place over <paramref name="spot"/> where the item would lie, if it can lie there and be tapped from the eye.</summary>
    private static Vector3? Settle(World world, Transform player, Vector3 eye, Vector3 spot, BoxCollider box, Quaternion rotation, List<Bounds> others)
    {
        if (FloorUnder(world, spot, eye.Y) is not { } surface) return null;
        var origin = spot with { Y = surface.Y };
        // Not down a drop (off a bridge deck into the ravine): where a tap from here still reaches.
        if (Vector3.Distance(player.Position, origin) > PickupItem.DefaultReach - ReachMargin) return null;
        var centre = origin + Vector3.Transform(box.Center, rotation);
        var half = box.Size * 0.5f;
        if (!ClearOfSolids(world, centre, half, rotation)) return null;
        if (OverlapsAnother(centre, half, rotation, others)) return null;
        return Seen(world, eye, centre, half, rotation) ? origin : null;
    }

    /// <summary>The first level surface under a point, searched from <paramref name="fromHeight"/> down; items and volumes are no surface.</summary>
    private static Vector3? FloorUnder(World world, Vector3 spot, float fromHeight)
    {
        var from = spot with { Y = fromHeight };
        foreach (var hit in world.Physics.RaycastAll(from, -Vector3.UnitY, fromHeight - spot.Y + DeepestFall, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore))
        {
            if (IsPlayerOrItem(hit.Collider)) continue;
            return hit.Normal.Y >= LevelEnough ? hit.Point : null;
        }
        return null;
    }

    private static bool IsPlayerOrItem(Collider c) => IsPlayer(c) || c.GetComponentInParent<PickupItem>() is not null;

    private static bool IsPlayer(Collider c) => c.GameObject.Layer == Layers.Player || c.GetComponentInParent<CharacterController>() is not null;

    /// <summary>Whether the item's box, lying there, is clear of walls and furniture (its middle and the corners of its top).</summary>
    private static bool ClearOfSolids(World world, Vector3 centre, Vector3 half, Quaternion rotation)
    {
        var top = half.Y - Inset;
        var x = Math.Max(half.X - Inset, 0);
        var z = Math.Max(half.Z - Inset, 0);
        foreach (var local in (ReadOnlySpan<Vector3>)[new(0, 0, 0), new(x, top, z), new(-x, top, z), new(x, top, -z), new(-x, top, -z)])
            foreach (var c in world.Physics.OverlapSphere(centre + Vector3.Transform(local, rotation), 0.01f, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore))
                if (!IsPlayerOrItem(c)) return false;
        return true;
    }

    private static List<Bounds> OtherItemBoxes(World world, GameObject copy)
    {
        var boxes = new List<Bounds>();
        foreach (var item in world.FindObjectsOfType<PickupItem>())
        {
            if (item.GameObject == copy || !item.GameObject.ActiveInHierarchy) continue;
            foreach (var c in item.GameObject.GetComponentsInChildren<Collider>())
                if (c.IsActiveAndEnabled && !c.IsTrigger) boxes.Add(c.Bounds);
        }
        return boxes;
    }

    /// <summary>Whether the item's box would reach into another item's, so that a tap on the one could take the other.</summary>
    private static bool OverlapsAnother(Vector3 centre, Vector3 half, Quaternion rotation, List<Bounds> others)
    {
        var extent = BoxExtent(half, rotation);
        var min = centre - extent;
        var max = centre + extent;
        foreach (var b in others)
            if (min.X < b.Max.X && max.X > b.Min.X && min.Y < b.Max.Y && max.Y > b.Min.Y && min.Z < b.Max.Z && max.Z > b.Min.Z) return true;
        return false;
    }

    private static Vector3 BoxExtent(Vector3 half, Quaternion rotation)
    {
        var ax = Vector3.Transform(new Vector3(half.X, 0, 0), rotation);
        var ay = Vector3.Transform(new Vector3(0, half.Y, 0), rotation);
        var az = Vector3.Transform(new Vector3(0, 0, half.Z), rotation);
        return Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
    }

    /// <summary>
    /// Whether the eye sees the item's box there: the line from the eye to the box's middle meets nothing
    /// (walls, furniture, volumes a tap would meet) before it enters the box.
    /// </summary>
    private static bool Seen(World world, Vector3 eye, Vector3 centre, Vector3 half, Quaternion rotation)
    {
        var line = centre - eye;
        float length = line.Length();
        if (length < 1e-4f) return true;
        var dir = line / length;
        float entry = EntryDistance(eye, dir, centre, half, rotation);
        // Another item on the way counts as in the way too: the tap would take that one.
        foreach (var hit in world.Physics.RaycastAll(eye, dir, entry, Layers.DefaultRaycastMask))
            if (!IsPlayer(hit.Collider)) return false;
        return true;
    }

    /// <summary>How far along the ray it enters the oriented box (0 when it starts inside).</summary>
    private static float EntryDistance(Vector3 origin, Vector3 dir, Vector3 centre, Vector3 half, Quaternion rotation)
    {
        var inverse = Quaternion.Inverse(rotation);
        var o = Vector3.Transform(origin - centre, inverse);
        var d = Vector3.Transform(dir, inverse);
        float near = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-8f) continue;
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            near = Math.Max(near, Math.Min(t1, t2));
        }
        return near;
    }
}
