using System.Globalization;
using System.Numerics;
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

    private enum UsedUp
    {
        Never,
        FrontLeftWheelFitted,
        FrontRightWheelFitted,
        PetrolPoured,
        BoardLaid,
    }

    /// <summary>How the hand handles one item: its model, pose, world copy and where the copy is put down.</summary>
    private sealed record ItemRow(
        string Name,
        Func<MeHuman, GameObject?> Model,
        string Pose,
        Func<MeHuman, GameObject?> Copy,
        Vector3 Offset,
        UsedUp UsedUp = UsedUp.Never);

    private static readonly Dictionary<string, ItemRow> Items = new ItemRow[]
    {
        new("KeyDark", h => h.FPS_keyDark, "keypos", h => h.gm_KeyDark, Vector3.Zero),
        new("KeyGreen", h => h.FPS_keyGreen, "keypos", h => h.gm_KeyGreen, Vector3.Zero),
        new("KeyRed", h => h.FPS_keyRed, "keypos", h => h.gm_KeyRed, Vector3.Zero),
        new("keycar", h => h.FPS_keycar, "keypos", h => h.gm_keycar, Vector3.Zero),
        new("Code", h => h.FPS_tabcode, "keypos", h => h.gm_tabcode, Vector3.Zero),
        new("Saw", h => h.FPS_saw, "sawpos", h => h.gm_Saw, new Vector3(0f, 0f, -0.3f)),
        new("Knife", h => h.FPS_knife, "sawpos", h => h.gm_knife, new Vector3(0.1f, 0f, 0f)),
        new("wrench01", h => h.FPS_wrench01, "sawpos", h => h.gm_wrench01, new Vector3(0.1f, 0f, 0f)),
        new("Molotok", h => h.FPS_molotok, "sawpos", h => h.gm_molotok, Vector3.Zero),
        new("Axe", h => h.FPS_axe, "sawpos", h => h.gm_axe, new Vector3(0.6f, 0f, 0f)),
        new("Crowbar", h => h.FPS_crowbar, "sawpos", h => h.gm_crowbar, new Vector3(0.6f, 0f, 0.3f)),
        new("Kusachki", h => h.FPS_kusachki, "sawpos", h => h.gm_kusachki, new Vector3(0.3f, 0f, 0f)),
        new("Screwdriver", h => h.FPS_screwdriver, "sawpos", h => h.gm_screwdriver, new Vector3(0f, 0f, -0.1f)),
        new("canoePaddle", h => h.FPS_canoe_paddle, "sawpos", h => h.gm_canoe_paddle, Vector3.Zero),
        new("Pistol", h => h.FPS_pistol, "pistol", h => h.gm_Pistol, Vector3.Zero),
        new("wheel1", h => h.FPS_wheel, "wood", h => h.gm_wheel1, Vector3.Zero, UsedUp.FrontLeftWheelFitted),
        new("wheel2", h => h.FPS_wheel, "wood", h => h.gm_wheel2, Vector3.Zero, UsedUp.FrontRightWheelFitted),
        new("jerrycan", h => h.FPS_jerrycan, "wood", h => h.gm_jerrycan, Vector3.Zero, UsedUp.PetrolPoured),
        new("map", h => h.FPS_map, "wood", h => h.gm_map, Vector3.Zero),
        new("meat", h => h.FPS_meat, "wood", h => h.gm_meat, Vector3.Zero),
        new("Wood", h => h.FPS_wood, "wood", h => h.gm_wood, new Vector3(0.2f, 0.24f, -1.5f), UsedUp.BoardLaid),
    }.ToDictionary(r => r.Name, StringComparer.Ordinal);

    /// <summary>The names of every item the hand can hold, in the order of its table.</summary>
    public static IEnumerable<string> ItemNames => Items.Keys;

    /// <summary>The offset, in world axes, from the drop point at which an item's world copy is put down.</summary>
    public static Vector3 DropOffsetOf(string item) => Items.TryGetValue(item, out var row) ? row.Offset : Vector3.Zero;

    protected override void Start()
    {
        FPSimpulse = Find("FPSimpulse");
        Player = Find("FPSController");
        MyHand = Find("FPSHand2");
        FPS_keyDark = Find("FPS_keyDark");
        FPS_keyGreen = Find("FPS_keyGreen");
        FPS_keyRed = Find("FPS_keyRed");
        FPS_saw = Find("FPS_saw");
        FPS_pistol = Find("FPS_pistol");
        FPS_crowbar = Find("FPS_crowbar");
        FPS_axe = Find("FPS_axe");
        FPS_screwdriver = Find("FPS_screwdriver");
        FPS_knife = Find("FPS_knife");
        FPS_wrench01 = Find("FPS_wrench01");
        FPS_kusachki = Find("FPS_kusachki");
        FPS_wood = Find("FPS_wood");
        FPS_tabcode = Find("FPS_tabcode");
        FPS_molotok = Find("FPS_molotok");
        FPS_wheel = Find("FPS_wheel");
        FPS_jerrycan = Find("FPS_jerrycan");
        FPS_keycar = Find("FPS_keycar");
        FPS_canoe_paddle = Find("FPS_canoe_paddle");
        FPS_map = Find("FPS_map");
        FPS_meat = Find("FPS_meat");

        MyHand?.SetActive(false);
        foreach (var model in HandModels()) model?.SetActive(false);

        gm_KeyDark = Find("gm_KeyDark");
        gm_KeyGreen = Find("gm_KeyGreen");
        gm_KeyRed = Find("gm_KeyRed");
        gm_Saw = Find("gm_Saw");
        gm_Pistol = Find("gm_Pistol");
        gm_crowbar = Find("gm_crowbar");
        gm_axe = Find("gm_axe");
        gm_screwdriver = Find("gm_screwdriver");
        gm_knife = Find("gm_knife");
        gm_wrench01 = Find("gm_wrench01");
        gm_kusachki = Find("gm_kusachki");
        gm_wood = Find("gm_wood");
        gm_tabcode = Find("gm_tabcode");
        gm_molotok = Find("gm_molotok");
        gm_wheel1 = Find("gm_wheel1");
        gm_wheel2 = Find("gm_wheel2");
        gm_jerrycan = Find("gm_jerrycan");
        gm_keycar = Find("gm_keycar");
        gm_canoe_paddle = Find("gm_canoe_paddle");
        gm_map = Find("gm_map");
        gm_meat = Find("gm_meat");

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

    private IEnumerable<GameObject?> HandModels() =>
    [
        FPS_keyDark, FPS_keyGreen, FPS_keyRed, FPS_saw, FPS_pistol, FPS_crowbar, FPS_axe, FPS_screwdriver, FPS_knife,
        FPS_wrench01, FPS_kusachki, FPS_wood, FPS_tabcode, FPS_molotok, FPS_wheel, FPS_jerrycan, FPS_keycar,
        FPS_canoe_paddle, FPS_map, FPS_meat,
    ];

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

        if (Items.TryGetValue(TMP_selectObject, out var row))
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

    private void ItemStep(ItemRow row)
    {
        var model = row.Model(this);
        switch (row.Name)
        {
            case "meat":
                gm_meat?.SetActive(false);
                break;
            case "Wood":
                if (gm_wood is null || gm_wood.IsDestroyed) gm_wood = Find("gm_wood");
                if (gm_wood is null)
                {
                    // The board is gone from the world altogether: nothing can come back, so it is used up.
                    ClearHand(model);
                    return;
                }
                gm_wood.SetActive(false);
                break;
        }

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
            var copy = row.Copy(this);
            if (copy is { IsDestroyed: false })
            {
                copy.SetActive(true);
                if (FPSimpulse is not null) copy.Transform.Position = FPSimpulse.Transform.Position + row.Offset;
            }
            AnimT2 = "";
        }
    }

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
