using System.Collections.Frozen;
using System.Globalization;
using Captive.Engine.Core;

namespace Captive.Game.State;

/// <summary>The sounds that warn of danger, by what they tell the player.</summary>
public enum DangerSound
{
    GrannyLaughs,
    GrandpaLaughs,
    Footsteps,
    DoorOpens,
    DoorShuts,
    DogBarks,
    DogSnarls,
    CabinetCreaks,
    SomethingBreaks,
    ElectricCrackle,
    Whistle,
    Spotted,
    Heartbeat,
}

/// <summary>Where a sound came from, as the player faces.</summary>
public enum SoundSide
{
    /// <summary>In front, or everywhere at once (a sound not placed in the world): no side is named.</summary>
    None,
    Left,
    Right,
    Behind,
}

/// <summary>
/// Which sound resources warn of something, and how a caption names them: the text files' <c>Caption…</c>
/// keys, one a sound and one a side. Footsteps are not a resource: they are the captors' own step sources.
/// </summary>
public static class SoundCaptions
{
    private static readonly FrozenDictionary<string, DangerSound> Resources = new Dictionary<string, DangerSound>(StringComparer.Ordinal)
    {
        ["soundHuman/SoundGrannyLaught1"] = DangerSound.GrannyLaughs,
        ["soundHuman/SoundGrannyLaught2"] = DangerSound.GrannyLaughs,
        ["soundHuman/SoundGrandpaLaught1"] = DangerSound.GrandpaLaughs,
        ["soundHuman/SoundGrandpaLaught2"] = DangerSound.GrandpaLaughs,
        ["Sound/doorOpen"] = DangerSound.DoorOpens,
        ["Sound/SoundDoor2"] = DangerSound.DoorOpens,
        ["Sound/doorClose"] = DangerSound.DoorShuts,
        ["sound/soundDogVoice"] = DangerSound.DogBarks,
        ["soundHuman/SoundDogs"] = DangerSound.DogBarks,
        ["sound/soundDogAttack"] = DangerSound.DogSnarls,
        ["Sound/SoundCabinet"] = DangerSound.CabinetCreaks,
        ["Sound/SoundBoxCrash"] = DangerSound.SomethingBreaks,
        ["Sound/SoundBoxCrash2"] = DangerSound.SomethingBreaks,
        ["Sound/breakwood"] = DangerSound.SomethingBreaks,
        ["Sound/wallBreak"] = DangerSound.SomethingBreaks,
        ["sound/SoundDoorCrash"] = DangerSound.SomethingBreaks,
        ["sound/SoundElectricalReset"] = DangerSound.ElectricCrackle,
        ["soundHuman/SoundSvist"] = DangerSound.Whistle,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    // The danger the player's own body hears: the chase's sting and bed, the heart and the breath.
    private static readonly FrozenDictionary<string, DangerSound> Clips = new Dictionary<string, DangerSound>(StringComparer.Ordinal)
    {
        ["dangerSting"] = DangerSound.Spotted,
        ["dangerPulse"] = DangerSound.Spotted,
        ["heartbeat"] = DangerSound.Heartbeat,
        ["breath"] = DangerSound.Heartbeat,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>What a clip played by the danger cues tells the player; null for any other clip.</summary>
    public static DangerSound? OfClip(string? clipName) =>
        clipName is not null && Clips.TryGetValue(clipName, out var kind) ? kind : null;

    /// <summary>Every resource that gets a caption (the content tests check that each exists).</summary>
    public static IEnumerable<string> CaptionedResources => Resources.Keys;

    /// <summary>What a sound resource tells the player; null for the ones that warn of nothing (a put-down item, a beep).</summary>
    public static DangerSound? Of(string? resourcePath) =>
        resourcePath is not null && Resources.TryGetValue(resourcePath, out var kind) ? kind : null;

    /// <summary>The key of a sound's caption in the text files (<c>CaptionDoorOpens</c>).</summary>
    public static string KeyOf(DangerSound sound) => "Caption" + sound;

    /// <summary>The key of a side's word (<c>CaptionLeft</c>); <see cref="SoundSide.None"/> names none.</summary>
    public static string KeyOf(SoundSide side) => "Caption" + side;

    /// <summary>The caption of a sound from a side, in a language (English for one the game does not speak).</summary>
    public static string Caption(World world, DangerSound sound, SoundSide side, string language)
    {
        var name = TextCatalog.Get(world, KeyOf(sound), language ?? "");
        if (side == SoundSide.None) return name;
        // "CaptionSide" puts the side after the sound: "{0}" the sound, "{1}" the side.
        return string.Format(CultureInfo.InvariantCulture, TextCatalog.Get(world, "CaptionSide", language ?? ""), name, TextCatalog.Get(world, KeyOf(side), language ?? ""));
    }

    /// <summary>
    /// The side of a sound at (<paramref name="localX"/>, <paramref name="localZ"/>) from the listener, in the listener's own frame
    /// (x right, z forward): behind past 120° from the view, left or right past 30°, else in front.
    /// </summary>
    public static SoundSide SideOf(float localX, float localZ)
    {
        if (localX * localX + localZ * localZ < 1e-6f) return SoundSide.None;
        float angle = MathF.Atan2(localX, localZ) * 180f / MathF.PI;
        if (MathF.Abs(angle) > 120f) return SoundSide.Behind;
        if (angle > 30f) return SoundSide.Right;
        if (angle < -30f) return SoundSide.Left;
        return SoundSide.None;
    }
}
