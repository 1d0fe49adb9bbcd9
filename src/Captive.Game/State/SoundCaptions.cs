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
/// Which sound resources warn of something, and how a caption names them in the game's six languages
/// (other languages read English). Footsteps are not a resource: they are the captors' own step sources.
/// </summary>
public static class SoundCaptions
{
    private static readonly Dictionary<string, DangerSound> Resources = new(StringComparer.Ordinal)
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
    };

    // The danger the player's own body hears: the chase's sting and bed, the heart and the breath.
    private static readonly Dictionary<string, DangerSound> Clips = new(StringComparer.Ordinal)
    {
        ["dangerSting"] = DangerSound.Spotted,
        ["dangerPulse"] = DangerSound.Spotted,
        ["heartbeat"] = DangerSound.Heartbeat,
        ["breath"] = DangerSound.Heartbeat,
    };

    /// <summary>What a clip played by the danger cues tells the player; null for any other clip.</summary>
    public static DangerSound? OfClip(string? clipName) =>
        clipName is not null && Clips.TryGetValue(clipName, out var kind) ? kind : null;

    /// <summary>Every resource that gets a caption (the content tests check that each exists).</summary>
    public static IEnumerable<string> CaptionedResources => Resources.Keys;

    /// <summary>What a sound resource tells the player; null for the ones that warn of nothing (a put-down item, a beep).</summary>
    public static DangerSound? Of(string? resourcePath) =>
        resourcePath is not null && Resources.TryGetValue(resourcePath, out var kind) ? kind : null;

    private sealed record Language(string[] Sounds, string[] Sides, string Format);

    // Sounds in the order of DangerSound; sides left, right, behind; the format puts a side after the sound.
    private static readonly Dictionary<string, Language> Languages = new(StringComparer.Ordinal)
    {
        ["English"] = new(
            ["The granny laughs", "The grandpa laughs", "Footsteps", "A door opens", "A door shuts", "A dog barks", "A dog snarls",
             "A cabinet creaks", "Something breaks", "Electric crackle", "A whistle", "You have been seen", "Your heart pounds"],
            ["left", "right", "behind"], "{0}, {1}"),
        ["Russian"] = new(
            ["Бабка смеётся", "Дед смеётся", "Шаги", "Открывается дверь", "Хлопает дверь", "Лает собака", "Рычит собака",
             "Скрипит шкаф", "Что-то ломается", "Треск электричества", "Свист", "Тебя заметили", "Сердце колотится"],
            ["слева", "справа", "сзади"], "{0}, {1}"),
        ["German"] = new(
            ["Die Oma lacht", "Der Opa lacht", "Schritte", "Eine Tür geht auf", "Eine Tür fällt zu", "Ein Hund bellt", "Ein Hund knurrt",
             "Ein Schrank knarrt", "Etwas zerbricht", "Elektrisches Knistern", "Ein Pfiff", "Du wurdest gesehen", "Dein Herz rast"],
            ["links", "rechts", "hinten"], "{0}, {1}"),
        ["Turkish"] = new(
            ["Nine gülüyor", "Dede gülüyor", "Ayak sesleri", "Bir kapı açılıyor", "Bir kapı kapanıyor", "Köpek havlıyor", "Köpek hırlıyor",
             "Dolap gıcırdıyor", "Bir şey kırılıyor", "Elektrik cızırtısı", "Islık", "Görüldün", "Kalbin küt küt atıyor"],
            ["solda", "sağda", "arkada"], "{0}, {1}"),
        ["Spanish"] = new(
            ["La abuela se ríe", "El abuelo se ríe", "Pasos", "Se abre una puerta", "Se cierra una puerta", "Ladra un perro", "Gruñe un perro",
             "Cruje un armario", "Algo se rompe", "Chisporroteo eléctrico", "Un silbido", "Te han visto", "El corazón te late con fuerza"],
            ["a la izquierda", "a la derecha", "detrás"], "{0}, {1}"),
        ["Japanese"] = new(
            ["おばあさんの笑い声", "おじいさんの笑い声", "足音", "ドアが開く音", "ドアが閉まる音", "犬の鳴き声", "犬のうなり声",
             "戸棚のきしむ音", "何かが壊れる音", "電気のパチパチという音", "口笛", "見つかった", "心臓の鼓動"],
            ["左", "右", "後ろ"], "{0}（{1}）"),
    };

    /// <summary>The caption of a sound from a side, in a language (English for one the game does not speak).</summary>
    public static string Caption(DangerSound sound, SoundSide side, string language)
    {
        var l = Languages.TryGetValue(language ?? "", out var found) ? found : Languages["English"];
        var name = l.Sounds[(int)sound];
        return side == SoundSide.None ? name : string.Format(System.Globalization.CultureInfo.InvariantCulture, l.Format, name, l.Sides[(int)side - 1]);
    }

    /// <summary>How many sounds each language names; the tests hold every table to it.</summary>
    public static int LanguageCount(string language) => Languages.TryGetValue(language, out var l) ? l.Sounds.Length : 0;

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
