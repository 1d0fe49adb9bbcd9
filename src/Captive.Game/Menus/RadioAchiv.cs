using System.Numerics;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Game.State;
using Captive.Game.Player;

namespace Captive.Game.Menus;

/// <summary>
/// The radio in the main room: it plays silently from the start; a tap within reach turns the music up or
/// down, and the first tap ever earns the fourth achievement. How long the press lasted does not matter.
/// </summary>
public sealed class RadioAchiv : Behaviour, ITapTarget
{
    public const float Reach = 3f;

    [LooksUp] public string PlayerName = SceneNames.Player;
    public GameObject? Player { get; set; }
    public AudioSource? AudioSource1 { get; set; }

    protected override void Start()
    {
        Player = Find(PlayerName);
        AudioSource1 = GetComponent<AudioSource>();
        if (AudioSource1 is not null) AudioSource1.Volume = 0f;
    }

    public bool InTapReach() => Player is { IsDestroyed: false } && Vector3.Distance(Player.Transform.Position, Transform.Position) <= Reach + 1e-4f;

    protected override void OnPointerUp(PointerEvent pointer)
    {
        if (InTapReach()) TakeObject();
    }

    public void TakeObject()
    {
        if (VariblesGlobal.Achievement4 == 0)
        {
            VariblesGlobal.Achievement4 = 1;
            SaveLoadG.SaveData(World);
        }
        if (AudioSource1 is null) return;
        AudioSource1.Volume = AudioSource1.Volume == 0f ? 1f : 0f;
    }
}
