using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Captive.Game.Player;

/// <summary>How the fingers close on what the hand carries.</summary>
public enum HandGrip
{
    /// <summary>Round a handle: the tools.</summary>
    Fist,
    /// <summary>Round the stun gun's grip, the index finger along the trigger guard.</summary>
    Pistol,
    /// <summary>Between thumb and finger: keys and small cards.</summary>
    Pinch,
    /// <summary>Under something carried flat or in both arms: a board, a wheel, a can.</summary>
    Flat,
}

/// <summary>
/// A way of holding: the hand animator's pose (its boolean of that name) and the grip the fingers take in it.
/// </summary>
public sealed record HandHold(string Pose, HandGrip Grip)
{
    public static readonly HandHold Key = new("keypos", HandGrip.Pinch);
    public static readonly HandHold Tool = new("sawpos", HandGrip.Fist);
    public static readonly HandHold Gun = new("pistol", HandGrip.Pistol);
    public static readonly HandHold Carry = new("wood", HandGrip.Flat);

    /// <summary>Every pose of the hand animator, in the order its booleans are set.</summary>
    public static IReadOnlyList<HandHold> All { get; } = [Gun, Key, Tool, Carry];
}

/// <summary>
/// Where the held model's grip lies in the hand's frame: a vertical bar of this radius through
/// (0, y, <paramref name="Depth"/>). Each model is placed so the part a hand holds (a handle, a tyre, a
/// sheet's edge) runs there.
/// </summary>
public readonly record struct GripBar(float Radius, float Depth)
{
    /// <summary>A round handle of 3.5 cm: the axe, the hammer, the screwdriver, the paddle.</summary>
    public static readonly GripBar Handle = new(0.0175f, 0.03f);
}

/// <summary>What takes an item out of the game for good while it is held.</summary>
public enum UsedUp
{
    Never,
    FrontLeftWheelFitted,
    FrontRightWheelFitted,
    PetrolPoured,
    BoardLaid,
}

/// <summary>
/// An item the hand can hold, named once: the name the data and the scripts know it by, the pickup class
/// lying in the world, the hand model and how it is held, the world copy and where the copy is put down,
/// whether the hand itself hides the copy while it is held (the pickup then leaves it showing), and what
/// uses the item up. The items are the instances below and no others, so two ids are the same item exactly
/// when they are the same object.
/// </summary>
public sealed class ItemId : IParsable<ItemId>
{
    private ItemId(string name, Type pickup, string model, HandHold hold, string copy, Vector3 offset, GripBar? bar = null,
        bool handHidesCopy = false, UsedUp usedUp = UsedUp.Never)
    {
        Name = name;
        Pickup = pickup;
        Model = model;
        Hold = hold;
        Copy = copy;
        Offset = offset;
        Bar = bar ?? GripBar.Handle;
        HandHidesCopy = handHidesCopy;
        UsedUp = usedUp;
    }

    /// <summary>The name the content, the text keys ("Item" + name) and the scripts use.</summary>
    public string Name { get; }

    /// <summary>The pickup class whose tap puts this item in the hand.</summary>
    public Type Pickup { get; }

    /// <summary>The first-person model shown in the hand (both wheels share one).</summary>
    public string Model { get; }

    /// <summary>The hand's pose and grip while holding it.</summary>
    public HandHold Hold { get; }

    /// <summary>The object lying in the world that stands for the item when it is not held.</summary>
    public string Copy { get; }

    /// <summary>The offset, in world axes, from the drop point at which the world copy is put down.</summary>
    public Vector3 Offset { get; }

    /// <summary>Where the fingers close on the model.</summary>
    public GripBar Bar { get; }

    /// <summary>Whether the hand hides the world copy while the item is held, rather than the pickup.</summary>
    public bool HandHidesCopy { get; }

    /// <summary>What takes the item out of the game for good.</summary>
    public UsedUp UsedUp { get; }

    public static readonly ItemId KeyDark = new("KeyDark", typeof(Player.KeyDark), "FPS_keyDark", HandHold.Key, "gm_KeyDark", Vector3.Zero, new(0.006f, 0.03f));
    public static readonly ItemId KeyGreen = new("KeyGreen", typeof(Player.KeyGreen), "FPS_keyGreen", HandHold.Key, "gm_KeyGreen", Vector3.Zero, new(0.006f, 0.03f));
    public static readonly ItemId KeyRed = new("KeyRed", typeof(Player.KeyRed), "FPS_keyRed", HandHold.Key, "gm_KeyRed", Vector3.Zero, new(0.006f, 0.03f));
    public static readonly ItemId CarKey = new("keycar", typeof(keycar), "FPS_keycar", HandHold.Key, "gm_keycar", Vector3.Zero, new(0.008f, 0.03f));
    public static readonly ItemId Code = new("Code", typeof(tabcode), "FPS_tabcode", HandHold.Key, "gm_tabcode", Vector3.Zero, new(0.008f, 0.03f));
    public static readonly ItemId Saw = new("Saw", typeof(Player.Saw), "FPS_saw", HandHold.Tool, "gm_Saw", new(0f, 0f, -0.3f), new(0.017f, 0.03f));
    public static readonly ItemId Knife = new("Knife", typeof(Player.Knife), "FPS_knife", HandHold.Tool, "gm_knife", new(0.1f, 0f, 0f), new(0.012f, 0.03f));
    public static readonly ItemId Wrench = new("wrench01", typeof(wrench01), "FPS_wrench01", HandHold.Tool, "gm_wrench01", new(0.1f, 0f, 0f));
    public static readonly ItemId Hammer = new("Molotok", typeof(Molotok), "FPS_molotok", HandHold.Tool, "gm_molotok", Vector3.Zero);
    public static readonly ItemId Axe = new("Axe", typeof(Player.Axe), "FPS_axe", HandHold.Tool, "gm_axe", new(0.6f, 0f, 0f));
    public static readonly ItemId Crowbar = new("Crowbar", typeof(Player.Crowbar), "FPS_crowbar", HandHold.Tool, "gm_crowbar", new(0.6f, 0f, 0.3f), new(0.013f, 0.03f));
    public static readonly ItemId Cutters = new("Kusachki", typeof(Kusachki), "FPS_kusachki", HandHold.Tool, "gm_kusachki", new(0.3f, 0f, 0f), new(0.02f, 0.03f));
    public static readonly ItemId Screwdriver = new("Screwdriver", typeof(Player.Screwdriver), "FPS_screwdriver", HandHold.Tool, "gm_screwdriver", new(0f, 0f, -0.1f));
    public static readonly ItemId Paddle = new("canoePaddle", typeof(canoePaddle), "FPS_canoe_paddle", HandHold.Tool, "gm_canoe_paddle", Vector3.Zero);
    public static readonly ItemId StunGun = new("Pistol", typeof(Player.Pistol), "FPS_pistol", HandHold.Gun, "gm_Pistol", Vector3.Zero, new(0.024f, 0f));
    public static readonly ItemId LeftWheel = new("wheel1", typeof(wheel1), "FPS_wheel", HandHold.Carry, "gm_wheel1", Vector3.Zero, new(0.05f, 0.045f), usedUp: UsedUp.FrontLeftWheelFitted);
    public static readonly ItemId RightWheel = new("wheel2", typeof(wheel2), "FPS_wheel", HandHold.Carry, "gm_wheel2", Vector3.Zero, new(0.05f, 0.045f), usedUp: UsedUp.FrontRightWheelFitted);
    public static readonly ItemId Petrol = new("jerrycan", typeof(jerrycan), "FPS_jerrycan", HandHold.Carry, "gm_jerrycan", Vector3.Zero, new(0.016f, 0.03f), usedUp: UsedUp.PetrolPoured);
    public static readonly ItemId Map = new("map", typeof(map), "FPS_map", HandHold.Carry, "gm_map", Vector3.Zero, new(0.005f, 0.03f));
    // The dog keeps looking for the meat at its place, so the copy stays where it is, hidden while held.
    public static readonly ItemId Meat = new("meat", typeof(meat), "FPS_meat", HandHold.Carry, "gm_meat", Vector3.Zero, new(0.018f, 0.03f), handHidesCopy: true);
    public static readonly ItemId Board = new("Wood", typeof(WoodGM), "FPS_wood", HandHold.Carry, "gm_wood", new(0.2f, 0.24f, -1.5f), new(0.014f, 0.03f), handHidesCopy: true, usedUp: UsedUp.BoardLaid);

    /// <summary>Every item, in the hand's order.</summary>
    public static IReadOnlyList<ItemId> All { get; } =
    [
        KeyDark, KeyGreen, KeyRed, CarKey, Code, Saw, Knife, Wrench, Hammer, Axe, Crowbar, Cutters, Screwdriver, Paddle,
        StunGun, LeftWheel, RightWheel, Petrol, Map, Meat, Board,
    ];

    private static readonly FrozenDictionary<string, ItemId> ByName = All.ToFrozenDictionary(i => i.Name, StringComparer.Ordinal);
    private static readonly FrozenDictionary<Type, ItemId> ByPickup = All.ToFrozenDictionary(i => i.Pickup);
    private static readonly FrozenDictionary<string, ItemId> ByModel = All.DistinctBy(i => i.Model).ToFrozenDictionary(i => i.Model, StringComparer.Ordinal);

    /// <summary>The item a pickup class puts in the hand, or null for things that are counted rather than held.</summary>
    public static ItemId? TakenBy(Type pickup) => ByPickup.GetValueOrDefault(pickup);

    /// <summary>An item whose first-person model has this name (for the wheels, the first of the two), or null.</summary>
    public static ItemId? ShownBy(string model) => ByModel.GetValueOrDefault(model);

    /// <summary>The item of a name, exactly as the data writes it.</summary>
    public static bool TryParse([NotNullWhen(true)] string? s, [MaybeNullWhen(false)] out ItemId result)
    {
        result = s is null ? null : ByName.GetValueOrDefault(s);
        return result is not null;
    }

    /// <summary>The item of a name; a name of no item fails, listing the names there are.</summary>
    public static ItemId Parse(string s) =>
        TryParse(s, out var item) ? item : throw new FormatException($"'{s}' is not an item (one of {string.Join(", ", All.Select(i => i.Name))})");

    static ItemId IParsable<ItemId>.Parse(string s, IFormatProvider? provider) => Parse(s);

    static bool IParsable<ItemId>.TryParse([NotNullWhen(true)] string? s, IFormatProvider? provider, [MaybeNullWhen(false)] out ItemId result) =>
        TryParse(s, out result);

    public override string ToString() => Name;
}
