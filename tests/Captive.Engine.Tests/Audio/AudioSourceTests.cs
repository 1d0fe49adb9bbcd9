/*
 * Checks how audio sources and the world's audio system start, track, level and end sounds,
 * without a sound device. NewWorld names no backend, so plays go to a recorder whose log the tests
 * read beside the list of sounds now playing. Gains, pans and finished sounds are brought up to
 * date as frames run, so most tests call Run or RunFrame between an action and its check. Content
 * tests feed small JSON resources and scenes to the library instead of reading the game's own.
 */
using System.Numerics;
using Captive.Engine.Audio;
using Captive.Engine.Content;
using Captive.Engine.Core;

namespace Captive.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// A recipe of 0.25 s, spliced into the JSON of the resource and the scene below. The tests'
    /// waits are chosen around that length.
    /// </summary>
    private const string Beep = """{ "Parts": [ { "Wave": "Square", "Frequency": 800, "Duration": 0.25 } ] }""";

    private static World NewWorld(ContentLibrary? content = null) =>
        new(new WorldOptions { Content = content ?? new ContentLibrary(null), Seed = 1, RethrowBehaviourErrors = true });

    /// <summary>
    /// The resource starts by itself through PlayOnAwake and removes itself through
    /// DestroyWhenSilent, so a test needs only to instantiate it.
    /// </summary>
    private static ContentLibrary WithBeepResource()
    {
        var content = new ContentLibrary(null);
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert a
        // value.
        content.AddResource("Sound/Beep", $$"""
            { "name": "Beep", "components": [
                { "type": "AudioSource", "PlayOnAwake": true, "Recipe": {{Beep}} },
                { "type": "DestroyWhenSilent" } ] }
            """);
        return content;
    }

    private static void Run(World world, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60); i++) world.RunFrame(1f / 60);
    }

    [Fact]
    public void Without_a_device_the_world_records_plays()
    {
        Assert.IsType<RecordingAudioBackend>(NewWorld().Audio.Backend);
    }

    [Fact]
    public void The_recorder_counts_each_instance_of_a_sound_resource_by_its_path()
    {
        var world = NewWorld(WithBeepResource());

        var first = world.Instantiate("Sound/Beep")!;
        // Moves the world's clock on between the two instances, so that their recorded start times
        // differ.
        world.RunFrame(1f / 60);
        var second = world.Instantiate("Sound/Beep")!;

        var recorder = world.Audio.Recorder!;
        // The same plays are counted in two ways, by the resource path and by the clip's name,
        // which comes from the object.
        Assert.Equal(2, recorder.CountResource("Sound/Beep"));
        Assert.Equal(2, recorder.Count("Beep"));
        Assert.Equal("Sound/Beep", first.SourcePrefabPath);
        Assert.Equal(0f, recorder.Plays[0].Time);
        Assert.True(recorder.Plays[1].Time > 0f);
        Assert.True(second.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_sound_resource_removes_itself_once_its_clip_has_finished()
    {
        var world = NewWorld(WithBeepResource());
        var sound = world.Instantiate("Sound/Beep")!;

        // 0.2 s is inside the beep's 0.25 s; the further 0.1 s below goes past its end.
        Run(world, 0.2f);
        Assert.False(sound.IsDestroyed);
        Assert.Single(world.Audio.Playing);

        Run(world, 0.1f);
        Assert.True(sound.IsDestroyed);
        Assert.Empty(world.Audio.Playing);
        Assert.Empty(world.Audio.Recorder!.Playing);
    }

    [Fact]
    public void Play_stop_loop_and_one_shots()
    {
        var world = NewWorld();
        var obj = world.CreateObject("Radio");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = new AudioClip("tune", new SoundRecipe { Parts = { new SoundPart { Duration = 0.1f } } });
        source.Loop = true;

        source.Play();
        // Five times the length of the tune, so only looping can keep it playing.
        Run(world, 0.5f);
        Assert.True(source.IsPlaying);

        // A one-shot is added beside the source's own clip and does not replace it, hence two
        // sounds playing. After 0.1 s the 0.05 s click is over and the loop alone remains.
        source.PlayOneShot(new AudioClip("click", new SoundRecipe { Parts = { new SoundPart { Duration = 0.05f } } }), 0.5f);
        Assert.Equal(2, world.Audio.Playing.Count);
        Run(world, 0.1f);
        Assert.Single(world.Audio.Playing);

        source.Stop();
        Assert.False(source.IsPlaying);
        var recorder = world.Audio.Recorder!;
        // The loop went round several times but is recorded once: the log counts calls to play,
        // not passes.
        Assert.Equal(new[] { "tune", "click" }, recorder.Plays.Select(p => p.ClipName));
        Assert.True(recorder.Plays[1].OneShot);
        Assert.Equal(0.5f, recorder.Plays[1].Volume);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_silences_its_source()
    {
        var world = NewWorld();
        var obj = world.CreateObject("Step");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = new AudioClip("step", new SoundRecipe { Parts = { new SoundPart { Duration = 1f } } });
        source.Play();

        obj.SetActive(false);
        Assert.False(source.IsPlaying);

        obj.SetActive(true);
        // Started again so that destroying the object meets a live sound and not one already
        // silenced.
        source.Play();
        world.DestroyImmediate(obj);
        Assert.Empty(world.Audio.Playing);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_master_volume_scales_every_sound_at_once_keeping_their_balance(float master)
    {
        var world = NewWorld();
        world.CreateObject("Camera").AddComponent<AudioListener>();
        // Three ways of being levelled stand side by side: a source placed at a distance, a flat
        // one that ignores distance, and a one-off clip with a volume of its own.
        MakeSource(world, new Vector3(2, 0, 0));
        MakeSource(world, new Vector3(0, 0, 20), spatial: 0f);
        world.Audio.PlayClipAtPoint(new AudioClip("tick", new float[44100]), new Vector3(0, 0, 2), 0.8f);
        world.RunFrame(1f / 60);
        // Keyed by the id of the playing sound, so each gain is compared with its own earlier
        // value whatever the order of the list.
        var before = world.Audio.Playing.ToDictionary(p => p.Id, p => p.Gain);

        world.Audio.MasterVolume = master;
        world.RunFrame(1f / 60);
        Assert.Equal(3, world.Audio.Playing.Count);
        foreach (var p in world.Audio.Playing) Assert.Equal(before[p.Id] * master, p.Gain, 4);

        // A sound that starts now starts at the master volume, not at full loudness for a frame.
        var late = world.Audio.PlayClipAtPoint(new AudioClip("tock", new float[44100]), Vector3.Zero);
        // Read before any further frame, so the gain must be right from the start. The clip sits
        // on the listener, which leaves the master volume as the only factor.
        Assert.Equal(master, late.Gain, 4);
    }

    /// <summary>
    /// Values below and above the range go to the nearest end. NaN needs an outcome of its own,
    /// since a plain clamp would let it through, and it becomes full volume.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_master_volume_out_of_range_is_brought_back(float given, float kept)
    {
        var world = NewWorld();
        world.Audio.MasterVolume = given;
        Assert.Equal(kept, world.Audio.MasterVolume);
    }

    [Fact]
    public void Placed_sounds_fade_with_distance_from_the_newest_listener_and_pan_to_its_side()
    {
        // The old listener stands 100 away and the new one at the origin. Using the wrong one
        // would make the near source almost silent.
        var world = NewWorld();
        var oldCamera = world.CreateObject("Old");
        oldCamera.AddComponent<AudioListener>();
        oldCamera.Transform.Position = new Vector3(100, 0, 0);
        var camera = world.CreateObject("Camera");
        camera.AddComponent<AudioListener>();
        var near = MakeSource(world, new Vector3(2, 0, 0));
        var far = MakeSource(world, new Vector3(0, 0, 20));
        var flat = MakeSource(world, new Vector3(0, 0, 20), spatial: 0f);

        world.RunFrame(1f / 60);

        Assert.Same(camera.GetComponent<AudioListener>(), world.Audio.Listener);
        var byObject = world.Audio.Playing.ToDictionary(p => p.Source!);
        // Gain falls as one over the distance here: 1/2 is 0.5 for the near source and 1/20 is
        // 0.05 for the far one. The flat source stands just as far away and keeps 1.
        Assert.Equal(0.5f, byObject[near].Gain, 2);
        Assert.True(byObject[near].Pan > 0.9f);
        Assert.Equal(0.05f, byObject[far].Gain, 2);
        Assert.Equal(1f, byObject[flat].Gain);

        // When the newest listener is switched off the hearing falls back to the older one, so a
        // scene is not left deaf.
        camera.SetActive(false);
        world.RunFrame(1f / 60);
        Assert.Same(oldCamera.GetComponent<AudioListener>(), world.Audio.Listener);
    }

    /// <summary>
    /// Returns a source that is already playing. It loops, so it cannot run out while a test
    /// compares gains.
    /// </summary>
    private static AudioSource MakeSource(World world, Vector3 at, float spatial = 1f)
    {
        var obj = world.CreateObject("Source");
        obj.Transform.Position = at;
        var s = obj.AddComponent<AudioSource>();
        s.SpatialBlend = spatial;
        s.Loop = true;
        s.Clip = new AudioClip("hum", new SoundRecipe { Parts = { new SoundPart { Duration = 1f } } });
        s.Play();
        return s;
    }

    [Fact]
    public void Clips_from_data_are_synthesised_when_the_scene_loads()
    {
        var content = new ContentLibrary(null);
        content.AddScene("s", $$"""
            { "objects": [ { "name": "Granny", "components": [
                { "type": "AudioSource", "Loop": true, "Volume": 0, "Recipe": {{Beep}} } ] } ] }
            """);
        var world = NewWorld(content);
        world.LoadSceneNow("s");

        var source = world.Find("Granny")!.GetComponent<AudioSource>()!;
        // Nothing has called Play yet, so the samples must have been made during the load itself.
        Assert.True(source.Clip!.IsRendered);
        Assert.Equal("Granny", source.Clip.Name);
        // The scene's data does not ask for PlayOnAwake, so having a clip ready must not start it.
        Assert.False(source.IsPlaying);
    }
}
