/*
 * Plays warning sounds around the player in a headless world and checks the caption lines that
 * come of them: wording, side, language, order and how long they last. Most tests go through
 * Sandbox, switch captions on, make a sound, run a few frames so that it is noticed, and then read
 * DangerCaptions.Lines(). Sides are meant relative to the audio listener, so sounds are placed in
 * its frame and not at fixed world positions. The settings and game values are static, so captions
 * must be switched on after Sandbox has reset the state. A second class puts two captors' steps
 * against each other.
 */
using System.Numerics;
using Captive.Engine.Core;
using Captive.Game.Menus;
using Captive.Game.State;

namespace Captive.Game.Tests.Menus;

/// <summary>Captions of the sounds that warn of danger on the play screen: which sounds, which side, which language.</summary>
public sealed class DangerCaptionsTests : IDisposable
{
    /// <summary>
    /// Runs after each test, because the static values would outlive the world that the test made.
    /// </summary>
    public void Dispose() => VariblesGlobal.ResetToInitial();

    private static HeadlessLoop Sandbox(string language)
    {
        // Comes before the world is made, so that the world starts from the initial values and not
        // from what was left set.
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Content(), language: language, width: 1280, height: 720);
        world.LoadScene("sandbox");
        var loop = new HeadlessLoop(world);
        // The loaded scene only takes over as frames run; half a second brings it up and lets its
        // objects start before a test looks for them.
        loop.Seconds(0.5f);
        return loop;
    }

    /// <summary>Plays a sound resource at a place relative to the player's view (x right, z forward).</summary>
    private static void PlayAround(World world, string resource, Vector3 local)
    {
        var view = world.Audio.Listener!.Transform;
        var sound = world.Instantiate(resource)!;
        // The view's rotation turns the local offset into a world one, so (0, 0, -3) is three
        // units behind the player whichever way the view faces.
        sound.Transform.Position = view.Position + Vector3.Transform(local, view.Rotation);
    }

    private static DangerCaptions Captions(World world) => world.Find("Captions")!.GetComponent<DangerCaptions>()!;

    /// <summary>
    /// The French row expects the English words: a language without captions of its own falls back
    /// to them.
    /// </summary>
    [Theory]
    [InlineData("English", "A door opens, behind")]
    [InlineData("Russian", "Открывается дверь, сзади")]
    [InlineData("German", "Eine Tür geht auf, hinten")]
    [InlineData("Turkish", "Bir kapı açılıyor, arkada")]
    [InlineData("Spanish", "Se abre una puerta, detrás")]
    [InlineData("Japanese", "ドアが開く音（後ろ）")]
    [InlineData("French", "A door opens, behind")]
    public void A_door_behind_the_player_is_captioned_with_that_side_in_the_players_language(string language, string caption)
    {
        var loop = Sandbox(language);
        var world = loop.World;
        DesktopSettings.Captions = true;
        PlayAround(world, "Sound/doorOpen", new Vector3(0, 0, -3));
        loop.Frames(2);
        Assert.Equal([caption], Captions(world).Lines());
    }

    // A hint ("Click on the cabinet door to hide in.") came up over "You have been seen" just when both mattered.
    [Fact]
    public void The_captions_stand_clear_of_the_info_box()
    {
        var loop = Sandbox("English");
        var world = loop.World;
        DesktopSettings.Captions = true;
        // The result is asserted because the comparison below means something only if the box
        // really came up.
        Assert.True(InfoBox.Show(world, "Click on the cabinet door to hide in."));
        loop.Frames(1);
        var box = world.Find(InfoBox.ObjectName)!.GetComponent<Captive.Engine.UI.RectTransform>()!.ScreenRect;
        // A line without a caption is inactive and a plain Find would miss it, yet the place it
        // would take has to be clear as well.
        foreach (var name in new[] { "CaptionLine1", "CaptionLine2", "CaptionLine3" })
        {
            var line = world.FindIncludingInactive(name)!.GetComponent<Captive.Engine.UI.RectTransform>()!.ScreenRect;
            // Two rectangles overlap only if they do so both across and down. The comparisons are
            // strict, so a line whose top equals the box's bottom touches it and still passes.
            bool overlap = line.Left < box.Right && box.Left < line.Right && line.Top < box.Bottom && box.Top < line.Bottom;
            Assert.False(overlap, $"{name} {line} lies under the info box {box}");
        }
    }

    // The creak is the same both ways; a door swinging shut (a sprung door behind a captor) is not one opening.
    [Fact]
    public void A_door_is_captioned_as_opening_or_shutting_by_what_it_did()
    {
        var loop = Sandbox("English");
        var world = loop.World;
        DesktopSettings.Captions = true;
        var view = world.Audio.Listener!.Transform;
        var leaf = world.CreateObject("TestDoor");
        // Three units straight ahead, so the captions expected below name no side.
        leaf.Transform.Position = view.Position + Vector3.Transform(new Vector3(0, 0, 3), view.Rotation);
        var door = leaf.AddComponent<Captive.Game.Enemies.Door>();
        loop.Frames(1);

        // The same call does both: the first one opens the door and the next one shuts it, so only
        // what the door did can tell the captions apart.
        door.OpenClose();
        loop.Frames(2);
        Assert.Equal(["A door opens"], Captions(world).Lines());
        // Past the creak and the caption's hold.
        loop.Seconds(Captions(world).HoldSeconds + 4f);
        door.OpenClose();
        loop.Frames(2);
        Assert.Equal(["A door shuts"], Captions(world).Lines());
    }

    [Theory]
    [InlineData("English", "Your heart pounds")]
    [InlineData("Russian", "Сердце колотится")]
    [InlineData("German", "Dein Herz rast")]
    [InlineData("Turkish", "Kalbin küt küt atıyor")]
    [InlineData("Spanish", "El corazón te late con fuerza")]
    [InlineData("Japanese", "心臓の鼓動")]
    public void The_players_own_heartbeat_is_captioned_without_a_side(string language, string caption)
    {
        var loop = Sandbox(language);
        var world = loop.World;
        DesktopSettings.Captions = true;
        var cues = world.FindObjectOfType<Captive.Game.Player.DangerCues>()!;
        // Played as a one-shot from the cue's own source, the way a sound of the player's body is
        // heard, so no side is expected.
        world.Find("DangerOneShots")!.GetComponent<Captive.Engine.Audio.AudioSource>()!.PlayOneShot(cues.Heartbeat);
        loop.Frames(2);
        Assert.Equal([caption], Captions(world).Lines());
    }

    [Fact]
    public void The_players_own_cues_have_no_side_even_when_the_view_sways_off_the_body()
    {
        var loop = Sandbox("English");
        var world = loop.World;
        DesktopSettings.Captions = true;
        var cues = world.FindObjectOfType<Captive.Game.Player.DangerCues>()!;
        // The head bob and a turn put the view a little beside the body the cue sounds from.
        var shots = world.Find("DangerOneShots")!;
        // Beside the view and a little behind it: taken as a place around the player, such an
        // offset could be given a side, which a heartbeat must not have.
        shots.Transform.LocalPosition = new Vector3(0.4f, 0, -0.3f);
        shots.GetComponent<Captive.Engine.Audio.AudioSource>()!.PlayOneShot(cues.Heartbeat);
        loop.Frames(2);
        Assert.Equal(["Your heart pounds"], Captions(world).Lines());
    }

    [Fact]
    public void Captions_are_off_at_first_and_a_sound_that_warns_of_nothing_gets_none()
    {
        // Captions are deliberately not switched on here; the first half tests the state a fresh
        // game starts in.
        var loop = Sandbox("English");
        var world = loop.World;
        PlayAround(world, "Sound/doorOpen", new Vector3(0, 0, -3));
        loop.Frames(2);
        Assert.Empty(Captions(world).Lines());
        Assert.False(Captions(world).Line3!.ActiveSelf);

        DesktopSettings.Captions = true;
        // With captions now on, the silence can only come from the sound itself, which is not one
        // that warns.
        PlayAround(world, "Sound/SoundPut", new Vector3(0, 0, 2));
        loop.Frames(2);
        Assert.DoesNotContain(Captions(world).Lines(), l => l.Contains("put", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Sides_follow_the_view_newest_lowest_three_at_most_and_each_fades_after_its_sound()
    {
        var loop = Sandbox("English");
        var world = loop.World;
        DesktopSettings.Captions = true;
        // Four sounds a frame apart for three lines, so the oldest, the cabinet, drops out. Of the
        // rest, (3, 0, 1) lies mostly sideways and reads as right, (0, 0, 4) is straight ahead and
        // gets no side, and (0.5, 0, -2) lies mostly backwards and reads as behind.
        PlayAround(world, "Sound/SoundCabinet", new Vector3(-4, 0, 0.5f));
        loop.Frames(1);
        PlayAround(world, "sound/SoundElectricalReset", new Vector3(3, 0, 1));
        loop.Frames(1);
        PlayAround(world, "Sound/wallBreak", new Vector3(0, 0, 4));
        loop.Frames(1);
        PlayAround(world, "soundHuman/SoundGrannyLaught1", new Vector3(0.5f, 0, -2));
        loop.Frames(1);
        Assert.Equal(["Electric crackle, right", "Something breaks", "The granny laughs, behind"], Captions(world).Lines());

        // Muted, the captions are still there: that is when they are needed.
        DesktopSettings.Muted = true;
        DesktopSettings.ApplyTo(world);
        PlayAround(world, "sound/soundDogVoice", new Vector3(-2, 0, 0));
        loop.Frames(1);
        // Lines run from oldest to newest, so the last one is the bark just played, two units to
        // the left.
        Assert.Equal("A dog barks, left", Captions(world).Lines()[^1]);

        // Six seconds outlast the sounds and the time their captions are held.
        loop.Seconds(6f);
        Assert.Empty(Captions(world).Lines());
    }

    /// <summary>
    /// The larger of the two offsets decides: (0.3, -1) is further back than sideways and gives
    /// Behind, while (-1, -0.3) is further sideways and gives Left although it is also a little
    /// behind. Straight ahead gives None.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, SoundSide.None)]
    [InlineData(1f, 0.2f, SoundSide.Right)]
    [InlineData(-1f, 0.2f, SoundSide.Left)]
    [InlineData(0.3f, -1f, SoundSide.Behind)]
    [InlineData(-1f, -0.3f, SoundSide.Left)]
    public void The_side_is_read_from_the_listeners_own_frame(float x, float z, SoundSide side) =>
        Assert.Equal(side, SoundCaptions.SideOf(x, z));

    [Fact]
    public void Every_captioned_sound_exists_and_every_language_names_every_sound()
    {
        var content = GameWorlds.Content();
        foreach (var resource in SoundCaptions.CaptionedResources)
            Assert.True(content.HasResource(resource), resource);
        // A missing key would show only to players of that language, so each language's catalogue
        // is checked against the whole set of keys.
        foreach (var language in VariblesGlobalText.Languages)
        {
            var texts = TextCatalog.Load(content, language);
            // The sounds come from the enum, so a new DangerSound is checked without a change
            // here. The sides are listed by hand, without None, which has no word to show.
            foreach (var key in Enum.GetValues<DangerSound>().Select(SoundCaptions.KeyOf)
                         .Concat(new[] { SoundSide.Left, SoundSide.Right, SoundSide.Behind }.Select(SoundCaptions.KeyOf)))
                Assert.True(texts.ContainsKey(key), $"texts/{language}.json lacks {key}");
        }
    }
}

/// <summary>Two captors' steps at once: the caption names the side of the nearer, louder one, whatever the order they play in.</summary>
public sealed class FootstepCaptionTests
{
    /// <summary>
    /// The numbers are distances along the view, negative for behind. With 3 and -9 the nearer
    /// captor is ahead, so no side is named; with -3 and 9 it is behind. Each pair also comes
    /// swapped, so the result cannot depend on which captor is which.
    /// </summary>
    [Theory]
    [InlineData(3f, -9f, "Footsteps")]
    [InlineData(-9f, 3f, "Footsteps")]
    [InlineData(-3f, 9f, "Footsteps, behind")]
    [InlineData(9f, -3f, "Footsteps, behind")]
    public void The_side_of_the_steps_is_that_of_the_nearer_captor(float granny, float grandpa, string caption)
    {
        GameWorlds.ResetGameState();
        var loop = GameWorlds.Start(GameWorlds.Content(), "captors", language: "English", width: 1280, height: 720);
        var world = loop.World;
        DesktopSettings.Captions = true;
        var view = world.Audio.Listener!.Transform;
        var ahead = view.Forward with { Y = 0 };
        // The view may look up or down; flattened and brought back to length one, it makes the
        // distances true units along the ground.
        ahead = Vector3.Normalize(ahead);
        void Walking<T>(float along) where T : Captive.Game.Enemies.Captor
        {
            var captor = world.FindObjectOfType<T>()!;
            // Switched off so that the captor's own behaviour neither walks it away nor changes
            // the step volume set below.
            captor.Enabled = false;
            captor.TeleporteT(new Vector3(view.Position.X, 0, view.Position.Z) + ahead * along);
            // Both captors step equally loud, which leaves distance alone to decide between them.
            captor.StepSound!.Volume = 1f;
        }
        Walking<Captive.Game.Enemies.HumanMa>(granny);
        Walking<Captive.Game.Enemies.HumanPa>(grandpa);
        var dog = world.FindObjectOfType<Captive.Game.Enemies.DogGrandpa>()!;
        dog.Enabled = false;
        // The dog is silenced so that only the two captors' steps compete for the caption.
        dog.StepSound!.Volume = 0f;
        loop.Frames(3);
        Assert.Equal([caption], world.FindObjectOfType<DangerCaptions>()!.Lines());
    }
}
