/*
 * Checks the game's real sound resources: that each path in a fixed list exists, and that every
 * resource found plays by itself, is audible and then removes itself. SoundResourcePaths reads the
 * paths from the repository's content and supplies both tests, so a newly added sound is checked
 * without a change here.
 */
using Captive.Engine.Audio;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Tests;

namespace Captive.Engine.Tests.Audio;

public class SoundResourceTests
{
    /// <summary>
    /// Keeps three folders, matched by exact case, so "Sound/" and "sound/" are different prefixes
    /// and both have to be listed.
    /// </summary>
    private static List<string> SoundResourcePaths() =>
        new ContentLibrary(Repository.Content).ResourcePaths()
            .Where(p => p.StartsWith("Sound/", StringComparison.Ordinal) || p.StartsWith("sound/", StringComparison.Ordinal) || p.StartsWith("soundHuman/", StringComparison.Ordinal))
            .ToList();

    public static TheoryData<string> SoundPaths() => new(SoundResourcePaths());

    [Fact]
    public void Every_sound_the_game_plays_has_a_resource()
    {
        var paths = SoundResourcePaths().ToHashSet();
        // The spelling must match the resource path letter for letter, because the set compares by
        // exact case.
        string[] used =
        {
            "Sound/SoundPut", "Sound/OpenMetal", "Sound/SoundBoxCrash", "Sound/SoundBoxCrash2", "Sound/SoundCabinet",
            "Sound/SoundComplete", "Sound/SoundDoor2", "Sound/SoundDrink", "Sound/breakwood", "Sound/doorClose",
            "Sound/doorOpen", "Sound/electricsound", "Sound/metalhit", "Sound/openCode", "Sound/safeclick",
            "Sound/soundBeep", "Sound/wallBreak", "sound/SoundDoorCrash", "sound/SoundDropMe", "sound/SoundElectricalReset",
            "sound/deadman", "sound/kickSound", "sound/soundDogAttack", "sound/soundDogVoice", "soundHuman/SoundDeathMe",
            "soundHuman/SoundDogs", "soundHuman/SoundGrandpaLaught1", "soundHuman/SoundGrannyLaught1",
            "soundHuman/SoundGrannyLaught2", "soundHuman/SoundSvist", "soundHuman/SoundGrandpaLaught2", "sound/CarStart",
        };
        // Compares the missing names with an empty array instead of testing a flag, so a failure
        // prints which sounds are absent.
        Assert.Equal(Array.Empty<string>(), used.Where(u => !paths.Contains(u)).ToArray());
    }

    [Theory]
    [MemberData(nameof(SoundPaths))]
    public void A_sound_resource_plays_itself_audibly_and_goes_away(string path)
    {
        var world = new World(new WorldOptions { Content = new ContentLibrary(Repository.Content), Seed = 1, RethrowBehaviourErrors = true });

        var obj = world.Instantiate(path)!;

        var clip = obj.GetComponent<AudioSource>()!.Clip!;
        Assert.InRange(clip.Length, 0.05f, 3f);
        // The floor on the RMS catches a recipe that renders to near silence; the peak check below
        // catches one that would clip.
        Assert.True(clip.Rms() > 0.03f, $"{path} RMS {clip.Rms()}");
        Assert.True(clip.Peak() <= 1f);
        // Nothing here calls Play, so the one recorded play must come from the resource itself.
        Assert.Equal(1, world.Audio.Recorder!.CountResource(path));
        // Allows at most 240 frames, 4 s, which is more than the 3 s a clip may last. A sound that
        // never goes away fails the check below instead of hanging the test.
        for (int i = 0; i < 60 * 4 && !obj.IsDestroyed; i++) world.RunFrame(1f / 60);
        Assert.True(obj.IsDestroyed);
    }
}
