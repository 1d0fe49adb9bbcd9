using System.Collections.Frozen;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Captive.Engine.Animation;
using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The hand: turns the held item (<see cref="VariblesGlobal.SelectObject"/>) into what the player sees —
/// the first-person hand holding a model of the item in its pose, the drop button, and for the stun gun
/// the fire button and the ammunition counter. When the held item changes or is dropped, the item's one
/// world copy comes back beside the player; a wheel fitted, the petrol poured or the board laid leave the
/// hand for good. It also shows the blood overlay and the crouch buttons as the game state says, and
/// counts down the energy drink. It must start before the other behaviours of a scene, because it finds
/// the world copies while they are all still lying about.
/// </summary>
public sealed class MeHuman : Behaviour
{
    /// <summary>Seconds before a drink runs out at which its speed bonus ends.</summary>
    public const float DrinkBonusEnd = 2.0f;

    /// <summary>Run speed a drink adds, metres per second.</summary>
    public const float DrinkSpeed = 2.0f;

    public GameObject? Player;
    public GameObject? MyHand;
    public GameObject? FPSimpulse;

    public GameObject? FPS_keyDark;
    public GameObject? FPS_keyGreen;
    public GameObject? FPS_keyRed;
    public GameObject? FPS_saw;
    public GameObject? FPS_pistol;
    public GameObject? FPS_crowbar;
    public GameObject? FPS_axe;
    public GameObject? FPS_screwdriver;
    public GameObject? FPS_knife;
    public GameObject? FPS_wrench01;
    public GameObject? FPS_kusachki;
    public GameObject? FPS_wood;
    public GameObject? FPS_tabcode;
    public GameObject? FPS_molotok;
    public GameObject? FPS_wheel;
    public GameObject? FPS_jerrycan;
    public GameObject? FPS_keycar;
    public GameObject? FPS_canoe_paddle;
    public GameObject? FPS_map;
    public GameObject? FPS_meat;

    public GameObject? gm_KeyDark;
    public GameObject? gm_KeyGreen;
    public GameObject? gm_KeyRed;
    public GameObject? gm_Saw;
    public GameObject? gm_Pistol;
    public GameObject? gm_crowbar;
    public GameObject? gm_axe;
    public GameObject? gm_screwdriver;
    public GameObject? gm_knife;
    public GameObject? gm_wrench01;
    public GameObject? gm_kusachki;
    public GameObject? gm_wood;
    public GameObject? gm_tabcode;
    public GameObject? gm_molotok;
    public GameObject? gm_wheel1;
    public GameObject? gm_wheel2;
    public GameObject? gm_jerrycan;
    public GameObject? gm_keycar;
    public GameObject? gm_canoe_paddle;
    public GameObject? gm_map;
    public GameObject? gm_meat;

    public GameObject? IcoShoot;
    public GameObject? IcoDropDown;
    public GameObject? IcoBullet;
    public GameObject? CanvasBlood;
    public GameObject? icoDownUp;

    /// <summary>The hand pose set now; empty for none.</summary>
    public string AnimT2 = "";

    /// <summary>The item this frame's update works on.</summary>
    public string TMP_selectObject = "";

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
    /// One item the hand can hold, named once: the name it is held by (<see cref="VariblesGlobal.SelectObject"/>),
    /// the pickup class lying in the world, the hand model and pose, the world copy (this class's fields of
    /// the same names hold the objects), where the copy is put down, whether the hand itself hides the copy
    /// while it is held (the pickup then leaves it showing), and what uses the item up.
    /// </summary>
    public sealed record HandItem(string Name, Type Pickup, string Model, string Pose, string Copy, Vector3 Offset,
        bool HandHidesCopy = false, UsedUp UsedUp = UsedUp.Never)
    {
        internal FieldInfo ModelField { get; } = Field(Model);
        internal FieldInfo CopyField { get; } = Field(Copy);

        private static FieldInfo Field(string name) =>
            typeof(MeHuman).GetField(name) ?? throw new InvalidOperationException($"MeHuman has no field '{name}' for a hand item");
    }

    /// <summary>Every item the hand can hold, in the hand's order.</summary>
    public static IReadOnlyList<HandItem> Items { get; } =
    [
        new("KeyDark", typeof(KeyDark), "FPS_keyDark", "keypos", "gm_KeyDark", Vector3.Zero),
        new("KeyGreen", typeof(KeyGreen), "FPS_keyGreen", "keypos", "gm_KeyGreen", Vector3.Zero),
        new("KeyRed", typeof(KeyRed), "FPS_keyRed", "keypos", "gm_KeyRed", Vector3.Zero),
        new("keycar", typeof(keycar), "FPS_keycar", "keypos", "gm_keycar", Vector3.Zero),
        new("Code", typeof(tabcode), "FPS_tabcode", "keypos", "gm_tabcode", Vector3.Zero),
        new("Saw", typeof(Saw), "FPS_saw", "sawpos", "gm_Saw", new Vector3(0f, 0f, -0.3f)),
        new("Knife", typeof(Knife), "FPS_knife", "sawpos", "gm_knife", new Vector3(0.1f, 0f, 0f)),
        new("wrench01", typeof(wrench01), "FPS_wrench01", "sawpos", "gm_wrench01", new Vector3(0.1f, 0f, 0f)),
        new("Molotok", typeof(Molotok), "FPS_molotok", "sawpos", "gm_molotok", Vector3.Zero),
        new("Axe", typeof(Axe), "FPS_axe", "sawpos", "gm_axe", new Vector3(0.6f, 0f, 0f)),
        new("Crowbar", typeof(Crowbar), "FPS_crowbar", "sawpos", "gm_crowbar", new Vector3(0.6f, 0f, 0.3f)),
        new("Kusachki", typeof(Kusachki), "FPS_kusachki", "sawpos", "gm_kusachki", new Vector3(0.3f, 0f, 0f)),
        new("Screwdriver", typeof(Screwdriver), "FPS_screwdriver", "sawpos", "gm_screwdriver", new Vector3(0f, 0f, -0.1f)),
        new("canoePaddle", typeof(canoePaddle), "FPS_canoe_paddle", "sawpos", "gm_canoe_paddle", Vector3.Zero),
        new("Pistol", typeof(Pistol), "FPS_pistol", "pistol", "gm_Pistol", Vector3.Zero),
        new("wheel1", typeof(wheel1), "FPS_wheel", "wood", "gm_wheel1", Vector3.Zero, UsedUp: UsedUp.FrontLeftWheelFitted),
        new("wheel2", typeof(wheel2), "FPS_wheel", "wood", "gm_wheel2", Vector3.Zero, UsedUp: UsedUp.FrontRightWheelFitted),
        new("jerrycan", typeof(jerrycan), "FPS_jerrycan", "wood", "gm_jerrycan", Vector3.Zero, UsedUp: UsedUp.PetrolPoured),
        new("map", typeof(map), "FPS_map", "wood", "gm_map", Vector3.Zero),
        // The dog keeps looking for the meat at its place, so the copy stays where it is, hidden while held.
        new("meat", typeof(meat), "FPS_meat", "wood", "gm_meat", Vector3.Zero, HandHidesCopy: true),
        new("Wood", typeof(WoodGM), "FPS_wood", "wood", "gm_wood", new Vector3(0.2f, 0.24f, -1.5f), HandHidesCopy: true, UsedUp: UsedUp.BoardLaid),
    ];

    private static readonly FrozenDictionary<string, HandItem> ByName = Items.ToFrozenDictionary(r => r.Name, StringComparer.Ordinal);
    private static readonly FrozenDictionary<Type, HandItem> ByPickup = Items.ToFrozenDictionary(r => r.Pickup);

    // The hand models, each once (both wheels show the same one).
    private static readonly FieldInfo[] ModelFields = Items.Select(r => r.ModelField).DistinctBy(f => f.Name).ToArray();

    /// <summary>The item a pickup class puts in the hand, or null for things that are counted rather than held.</summary>
    public static HandItem? ItemTakenBy(Type pickup) => ByPickup.GetValueOrDefault(pickup);

    /// <summary>The names of every item the hand can hold, in the order of its table.</summary>
    public static IEnumerable<string> ItemNames => Items.Select(r => r.Name);

    /// <summary>The offset, in world axes, from the drop point at which an item's world copy is put down.</summary>
    public static Vector3 DropOffsetOf(string item) => ByName.TryGetValue(item, out var row) ? row.Offset : Vector3.Zero;

    protected override void Start()
    {
        FPSimpulse = Find("FPSimpulse");
        Player = Find("FPSController");
        MyHand = Find("FPSHand2");
        foreach (var field in ModelFields) field.SetValue(this, Find(field.Name));

        MyHand?.SetActive(false);
        foreach (var model in HandModels()) model?.SetActive(false);

        // The copies are found while they all still lie about, before any is taken.
        foreach (var item in Items) item.CopyField.SetValue(this, Find(item.Copy));

        SetAnimate("pistol");

        IcoShoot = Find("IcoShoot");
        IcoShoot?.SetActive(false);
        IcoDropDown = Find("IcoDropDown");
        IcoDropDown?.SetActive(false);
        IcoBullet = Find("IcoBullet");
        IcoBullet?.SetActive(false);
        CanvasBlood = Find("CanvasBlood");
        CanvasBlood?.SetActive(false);
        icoDownUp = Find("icoDownUp");
    }

    private IEnumerable<GameObject?> HandModels() => ModelFields.Select(f => (GameObject?)f.GetValue(this));

    /// <summary>Sets the hand's pose: its one boolean on, the others off. Setting the same pose again does nothing.</summary>
    public void SetAnimate(string name)
    {
        if (name == AnimT2) return;
        AnimT2 = name;
        if (MyHand?.GetComponent<Animator>() is not { } animator) return;
        animator.SetBool("pistol", false);
        animator.SetBool("keypos", false);
        animator.SetBool("sawpos", false);
        animator.SetBool("wood", false);
        animator.SetBool(name, true);
    }

    /// <summary>
    /// Moves this object to a position at once; a navigation agent on it is stopped, loses its path, is
    /// warped there and told to stay there.
    /// </summary>
    public void TeleporteT(Vector3 position) => AgentTeleport.TeleporteT(GameObject, position);

    protected override void Update()
    {
        CanvasBlood?.SetActive(VariblesGlobal.tCanvasBlood == 1);
        icoDownUp?.SetActive(VariblesGlobal.tCanvasUpDown == 0);
        CountDownDrink();

        if (VariblesGlobal.SelectObject == VariblesGlobal.SelectObjectOld)
        {
            TMP_selectObject = VariblesGlobal.SelectObject;
        }
        else
        {
            // The item that was held goes back into the world this frame; the new one shows on the next.
            if (VariblesGlobal.SelectObjectOld.Length > 0) World.Instantiate("Sound/SoundPut");
            VariblesGlobal.ActionDropDown = 2;
            TMP_selectObject = VariblesGlobal.SelectObjectOld;
        }
        VariblesGlobal.SelectObjectOld = VariblesGlobal.SelectObject;

        if (ByName.TryGetValue(TMP_selectObject, out var row))
        {
            ItemStep(row);
        }
        else
        {
            MyHand?.SetActive(false);
            IcoDropDown?.SetActive(false);
            VariblesGlobal.ActionDropDown = 0;
            AnimT2 = "";
        }
    }

    private void CountDownDrink()
    {
        if (VariblesGlobal.BankaEnergyTime <= 0f) return;
        VariblesGlobal.BankaEnergyTime -= Time.DeltaTime;
        VariblesGlobal.EnergySpeed = DrinkSpeed;
        if (VariblesGlobal.BankaEnergyTime <= DrinkBonusEnd) VariblesGlobal.EnergySpeed = 0f;
    }

    private void ItemStep(HandItem row)
    {
        var model = (GameObject?)row.ModelField.GetValue(this);
        if (row.Name == "Wood")
        {
            if (gm_wood is null || gm_wood.IsDestroyed) gm_wood = Find("gm_wood");
            if (gm_wood is null)
            {
                // The board is gone from the world altogether: nothing can come back, so it is used up.
                ClearHand(model);
                return;
            }
        }
        if (row.HandHidesCopy) ((GameObject?)row.CopyField.GetValue(this))?.SetActive(false);

        IcoDropDown?.SetActive(true);
        MyHand?.SetActive(true);
        model?.SetActive(true);
        SetAnimate(row.Pose);
        switch (row.Name)
        {
            case "Pistol":
                IcoShoot?.SetActive(true);
                IcoBullet?.SetActive(true);
                SetText("IcoBulletText", VariblesGlobal.Ammo.ToString(CultureInfo.InvariantCulture));
                break;
            case "Code":
                SetText("FPS_textcode", VariblesGlobal.CODEnumberGenerate);
                break;
            case "meat":
                if (gm_meat is not null) gm_meat.Transform.Position = VariblesGlobal.game2_meatCoor;
                break;
        }

        if (IsUsedUp(row.UsedUp))
        {
            ClearHand(model);
            return;
        }

        if (VariblesGlobal.ActionDropDown >= 1)
        {
            if (row.Name == "Pistol") IcoBullet?.SetActive(false);
            IcoDropDown?.SetActive(false);
            if (row.Name == "Pistol") IcoShoot?.SetActive(false);
            VariblesGlobal.ActionDropDown = 0;
            MyHand?.SetActive(false);
            model?.SetActive(false);
            var copy = (GameObject?)row.CopyField.GetValue(this);
            if (copy is { IsDestroyed: false })
            {
                if (FPSimpulse is not null) copy.Transform.Position = RestingPlace(copy, FPSimpulse.Transform.Position + row.Offset);
                copy.SetActive(true);
            }
            AnimT2 = "";
        }
    }

    /// <summary>
    /// Where a world copy let go of at <paramref name="wanted"/> comes to rest: there if it lies in the open in
    /// front of the player, else the nearest place round the player from which the eye sees it and a tap takes
    /// it again (not under the table the player stands at).
    /// </summary>
    private Vector3 RestingPlace(GameObject copy, Vector3 wanted)
    {
        if (Player is not { IsDestroyed: false } player) return wanted;
        var eye = World.Rendering.ViewCamera is { } camera && camera.Transform.IsChildOf(player.Transform)
            ? camera.Transform.Position
            : player.Transform.Position + new Vector3(0, EyeAboveBody, 0);
        return DropPlace.For(World, copy, player.Transform, eye, wanted);
    }

    /// <summary>The eye's height over the body's origin on the rig, for when no camera of the player's is on.</summary>
    private const float EyeAboveBody = 0.75f;

    // The item leaves the hand without its world copy coming back.
    private void ClearHand(GameObject? model)
    {
        IcoDropDown?.SetActive(false);
        VariblesGlobal.ActionDropDown = 0;
        MyHand?.SetActive(false);
        model?.SetActive(false);
        VariblesGlobal.SelectObject = "";
        AnimT2 = "";
    }

    private bool IsUsedUp(UsedUp rule) => rule switch
    {
        UsedUp.FrontLeftWheelFitted => Find("NormalCar1_FrontLeftWheel") is not null,
        UsedUp.FrontRightWheelFitted => Find("NormalCar1_FrontRightWheel") is not null,
        UsedUp.PetrolPoured => VariblesGlobal.carBenzin != 0,
        UsedUp.BoardLaid => Find("set_wood") is not null,
        _ => false,
    };

    private void SetText(string objectName, string value)
    {
        var obj = World.Find(objectName);
        if (obj is null) return;
        if (obj.GetComponent<Text>() is { } text) text.text = value;
        else if (obj.GetComponent<TextMesh>() is { } mesh) mesh.text = value;
    }
}
