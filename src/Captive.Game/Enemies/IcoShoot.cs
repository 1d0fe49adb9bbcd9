using System.Globalization;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// The stun gun's fire button: each press spends a charge and fires a bullet from the muzzle along the
/// view; without charges it says so; from a hiding place or while caught it does nothing at all.
/// </summary>
public sealed class IcoShoot : Behaviour
{
    [LooksUp] private const string IcoBulletTextName = "IcoBulletText";

    /// <summary>The push a bullet leaves the muzzle with.</summary>
    public const float ShotForce = 1300f;

    [LooksUp] public string PlayerCameraName = "FirstPersonCharacter";
    public GameObject? PlayerC;
    [LooksUp] public string BulletPosName = "BulletPos";
    public GameObject? BulletPos;

    protected override void Start()
    {
        PlayerC = Find(PlayerCameraName);
        BulletPos = Find(BulletPosName);
    }

    /// <summary>Bound to the fire button.</summary>
    public void Shoot()
    {
        if (VariblesGlobal.PlayerHide == 1) return;
        if (VariblesGlobal.Ammo >= 1)
        {
            // The button starts only once it is first shown; a press in that very frame still aims right.
            PlayerC ??= Find(PlayerCameraName);
            BulletPos ??= Find(BulletPosName);
            VariblesGlobal.Ammo--;
            UiText.Set(Find(IcoBulletTextName), VariblesGlobal.Ammo.ToString(CultureInfo.InvariantCulture));
            if (World.Instantiate("bullet") is { } bullet)
            {
                if (BulletPos is not null) bullet.Transform.Position = BulletPos.Transform.Position;
                if (PlayerC is not null)
                {
                    bullet.Transform.Rotation = PlayerC.Transform.Rotation;
                    bullet.GetComponent<Rigidbody>()?.AddForce(PlayerC.Transform.Forward * ShotForce);
                }
            }
            if (World.Instantiate("Sound/electricsound") is { } sound) sound.Transform.Position = Transform.Position;
        }
        else
        {
            InfoBox.Show(World, VariblesGlobalText.Text1);
        }
    }
}
