using System.Globalization;
using System.Numerics;
using Captive.Engine.Animation;
using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The hand seen: turns what the <see cref="Hand"/> holds into what the player sees — the first-person
/// hand holding a model of the item in its pose, the drop button, and for the stun gun the fire button and
/// the ammunition counter. It hears of changes from the hand and shows them at its next update. When the
/// held item changes or is dropped, the item's one world copy comes back beside the player; a wheel
/// fitted, the petrol poured or the board laid leave the hand for good. It also shows the blood overlay
/// and the crouch buttons as the game state says, and counts down the energy drink. It must start before
/// the other behaviours of a scene, because it finds the world copies while they are all still lying about.
/// </summary>
public sealed class MeHuman : Behaviour
{
    [LooksUp(Transient = true)] private const string NormalCar1FrontLeftWheelName = "NormalCar1_FrontLeftWheel";
    [LooksUp(Transient = true)] private const string NormalCar1FrontRightWheelName = "NormalCar1_FrontRightWheel";
    [LooksUp(Transient = true)] private const string SetWoodName = "set_wood";
    [LooksUp] private const string IcoBulletTextName = "IcoBulletText";
    [LooksUp] private const string FPSTextcodeName = "FPS_textcode";

    /// <summary>Seconds before a drink runs out at which its speed bonus ends.</summary>
    public const float DrinkBonusEnd = 2.0f;

    /// <summary>Run speed a drink adds, metres per second.</summary>
    public const float DrinkSpeed = 2.0f;

    [LooksUp] public string PlayerName = SceneNames.Player;
    public GameObject? Player;
    [LooksUp] public string MyHandName = "FPSHand2";
    public GameObject? MyHand;
    [LooksUp] public string FPSimpulseName = SceneNames.DropPoint;
    public GameObject? FPSimpulse;

    [LooksUp] public string IcoShootName = "IcoShoot";
    public GameObject? IcoShoot;
    [LooksUp] public string IcoDropDownName = "IcoDropDown";
    public GameObject? IcoDropDown;
    [LooksUp] public string IcoBulletName = "IcoBullet";
    public GameObject? IcoBullet;
    [LooksUp] public string CanvasBloodName = "CanvasBlood";
    public GameObject? CanvasBlood;
    [LooksUp] public string IcoDownUpName = "icoDownUp";
    public GameObject? icoDownUp;

    /// <summary>The hand pose set now; empty for none.</summary>
    public string AnimT2 = "";

    // The hand model of each item (both wheels show the same one) and the world copy of each, found at start.
    private readonly Dictionary<string, GameObject?> _models = new(StringComparer.Ordinal);
    private readonly Dictionary<ItemId, GameObject?> _copies = new();

    // What the hand showed at its last update, and whether the hand has changed since. A hand made for a new
    // scene has shown nothing yet, so whatever is held then is a change.
    private ItemId? _shown;
    private bool _changed = true;

    // The item being shown is to go back into the world this update.
    private bool _putBack;

    private Hand? _hand;

    /// <summary>The item the hand showed at its last update; null for none.</summary>
    public ItemId? Shown => _shown;

    protected override void Start()
    {
        _hand = VariblesGlobal.Hand;
        _hand.Changed += OnHandChanged;
        FPSimpulse = Find(FPSimpulseName);
        Player = Find(PlayerName);
        MyHand = Find(MyHandName);
        foreach (var item in ItemId.All) _models.TryAdd(item.Model, Find(item.Model));

        MyHand?.SetActive(false);
        foreach (var model in _models.Values) model?.SetActive(false);

        // The copies are found while they all still lie about, before any is taken.
        foreach (var item in ItemId.All) _copies[item] = Find(item.Copy);

        SetAnimate(HandHold.Gun.Pose);

        IcoShoot = Find(IcoShootName);
        IcoShoot?.SetActive(false);
        IcoDropDown = Find(IcoDropDownName);
        IcoDropDown?.SetActive(false);
        IcoBullet = Find(IcoBulletName);
        IcoBullet?.SetActive(false);
        CanvasBlood = Find(CanvasBloodName);
        CanvasBlood?.SetActive(false);
        icoDownUp = Find(IcoDownUpName);
    }

    protected override void OnDestroy()
    {
        if (_hand is not null) _hand.Changed -= OnHandChanged;
    }

    private void OnHandChanged(HandChange change)
    {
        if (change.Kind == HandChangeKind.Cleared)
        {
            // A new start: nothing held before it is shown or put back.
            _shown = null;
            _changed = false;
            return;
        }
        _changed = true;
    }

    /// <summary>The model shown in the hand for <paramref name="item"/>, as found at start.</summary>
    public GameObject? ModelOf(ItemId item) => _models.GetValueOrDefault(item.Model);

    /// <summary>The world copy of <paramref name="item"/>, as found at start (for the board, again once it is gone).</summary>
    public GameObject? CopyOf(ItemId item) => _copies.GetValueOrDefault(item);

    /// <summary>Sets the hand's pose: its one boolean on, the others off. Setting the same pose again does nothing.</summary>
    public void SetAnimate(string name)
    {
        if (name == AnimT2) return;
        AnimT2 = name;
        if (MyHand?.GetComponent<Animator>() is not { } animator) return;
        foreach (var hold in HandHold.All) animator.SetBool(hold.Pose, false);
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

        var held = VariblesGlobal.Hand.Held;
        var item = held;
        if (_changed && held != _shown)
        {
            // The item that was held goes back into the world this frame; the new one shows on the next.
            if (_shown is not null) World.Instantiate("Sound/SoundPut");
            _putBack = true;
            item = _shown;
        }
        _shown = held;
        _changed = false;

        if (item is not null)
        {
            ItemStep(item);
        }
        else
        {
            MyHand?.SetActive(false);
            IcoDropDown?.SetActive(false);
            _putBack = false;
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

    private void ItemStep(ItemId row)
    {
        var model = ModelOf(row);
        if (row == ItemId.Board)
        {
            if (CopyOf(row) is not { IsDestroyed: false }) _copies[row] = Find(row.Copy);
            if (CopyOf(row) is null)
            {
                // The board is gone from the world altogether: nothing can come back, so it is used up.
                ClearHand(model);
                return;
            }
        }
        if (row.HandHidesCopy) CopyOf(row)?.SetActive(false);

        IcoDropDown?.SetActive(true);
        MyHand?.SetActive(true);
        model?.SetActive(true);
        SetAnimate(row.Hold.Pose);
        if (row == ItemId.StunGun)
        {
            IcoShoot?.SetActive(true);
            IcoBullet?.SetActive(true);
            UiText.Set(Find(IcoBulletTextName), VariblesGlobal.Ammo.ToString(CultureInfo.InvariantCulture));
        }
        else if (row == ItemId.Code)
        {
            UiText.Set(Find(FPSTextcodeName), VariblesGlobal.CODEnumberGenerate);
        }
        else if (row == ItemId.Meat && CopyOf(row) is { } meat)
        {
            meat.Transform.Position = VariblesGlobal.game2_meatCoor;
        }

        if (IsUsedUp(row.UsedUp))
        {
            ClearHand(model);
            return;
        }

        if (_putBack)
        {
            if (row == ItemId.StunGun) IcoBullet?.SetActive(false);
            IcoDropDown?.SetActive(false);
            if (row == ItemId.StunGun) IcoShoot?.SetActive(false);
            _putBack = false;
            MyHand?.SetActive(false);
            model?.SetActive(false);
            var copy = CopyOf(row);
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
        _putBack = false;
        MyHand?.SetActive(false);
        model?.SetActive(false);
        VariblesGlobal.Hand.UseUp();
        AnimT2 = "";
    }

    private bool IsUsedUp(UsedUp rule) => rule switch
    {
        UsedUp.FrontLeftWheelFitted => Find(NormalCar1FrontLeftWheelName) is not null,
        UsedUp.FrontRightWheelFitted => Find(NormalCar1FrontRightWheelName) is not null,
        UsedUp.PetrolPoured => VariblesGlobal.carBenzin != 0,
        UsedUp.BoardLaid => Find(SetWoodName) is not null,
        _ => false,
    };
}
