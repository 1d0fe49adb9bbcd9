/*
 * Listens to the samples that the mixer produces and checks loops, walls, reverb and use from two
 * threads. Recording builds a world whose audio backend keeps the mixed stereo output; Run
 * advances it, and Rms or sample differences then judge the result. Levels are compared between
 * two mixes or two stretches of one mix, so most checks do not depend on absolute loudness. The
 * last test drives a mixer of its own from a second thread instead.
 */
using System.Numerics;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Tests.Physics;

namespace Captive.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// For tests that do not examine recorded samples: the physics fixture's world with a listener
    /// added at the origin.
    /// </summary>
    private static World NewWorld()
    {
        var world = PhysicsFixture.NewWorld();
        world.CreateObject("Ears").AddComponent<AudioListener>();
        return world;
    }

    /// <summary>
    /// The listener is made before build runs, so sounds that build starts are heard from the
    /// origin from the beginning. Errors in behaviours are rethrown, so they fail the test instead
    /// of leaving a silent recording.
    /// </summary>
    private static (MixRecordingBackend Mix, World World) Recording(Action<World> build)
    {
        var mix = new MixRecordingBackend(new RecordingAudioBackend());
        var world = new World(new WorldOptions { Seed = 1, RethrowBehaviourErrors = true, AudioBackend = mix });
        world.CreateObject("Ears").AddComponent<AudioListener>();
        build(world);
        return (mix, world);
    }

    /// <summary>
    /// Rounds to the nearest whole frame, so 1.6 s is 96 frames of 1/60 s.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60); i++) world.RunFrame(1f / 60);
    }

    /// <summary>
    /// Makes a fully placed source but does not start it; the caller calls Play. The loop argument
    /// sets the source's own flag, which is separate from the recipe's.
    /// </summary>
    private static AudioSource Source(World world, string name, Vector3 at, SoundRecipe recipe, bool loop = false)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = at;
        var s = obj.AddComponent<AudioSource>();
        s.Recipe = recipe;
        s.Loop = loop;
        s.SpatialBlend = 1f;
        s.MaxDistance = 50f;
        return s;
    }

    /// <summary>
    /// Takes the window in seconds and measures both channels together. The frame number is doubled
    /// after truncation, so the window starts on a left sample: 0.1 s is frame 4410, index 8820.
    /// The end is cut to what was recorded, and an empty window gives 0 instead of dividing by
    /// zero.
    /// </summary>
    private static float Rms(IReadOnlyList<float> stereo, float from, float to)
    {
        int a = (int)(from * 44100) * 2, b = Math.Min(stereo.Count, (int)(to * 44100) * 2);
        double sum = 0;
        for (int i = a; i < b; i++) sum += stereo[i] * (double)stereo[i];
        return b <= a ? 0 : (float)Math.Sqrt(sum / (b - a));
    }

    [Fact]
    public void A_loop_plays_on_past_its_end_with_no_step_at_the_seam()
    {
        var recipe = new SoundRecipe { Kind = SoundKind.Ambience, Loop = true, Duration = 0.5f, Parts = { new SoundPart { Wave = Waveform.Sine, Frequency = 220, Duration = 0.5f } } };
        var (mix, world) = Recording(w => Source(w, "Bed", Vector3.Zero, recipe, loop: true).Play());
        // Long enough to cross three seams of the half-second loop.
        Run(world, 1.6f);

        // The samples are interleaved, so the even indices are the left channel. Steps must be
        // measured within one channel.
        var left = mix.Recording.Where((_, i) => i % 2 == 0).ToArray();
        float maxStep = 0;
        int at = 0;
        for (int i = 1; i < left.Length; i++)
            if (MathF.Abs(left[i] - left[i - 1]) > maxStep) { maxStep = MathF.Abs(left[i] - left[i - 1]); at = i; }
        float sine = Rms(mix.Recording, 0.1f, 0.4f);
        // A 220 Hz sine moves at most 2π·220/44100 of its height a sample; the seams at 0.5, 1 and 1.5 s add nothing.
        Assert.True(sine > 0.01f);
        // For a sine, RMS times √2 is the height, and 2π·220/44100 is about 0.031, so a step may
        // be some 3% of the height. The factor 1.1 leaves 10% for error; a click at a seam would
        // go well beyond it.
        Assert.True(maxStep <= sine * MathF.Sqrt(2) * 2 * MathF.PI * 220 / 44100 * 1.1f, $"largest step {maxStep} at sample {at} of {left.Length}, rms {sine}");
        // The first window lies in the first pass and this one at the same place in the third, so
        // the level must hold over repeats.
        Assert.Equal(sine, Rms(mix.Recording, 1.1f, 1.4f), 3);
    }

    [Fact]
    public void A_sound_behind_a_wall_is_quieter_and_duller_than_in_the_open()
    {
        var noise = new SoundRecipe { Kind = SoundKind.World, Loop = true, Duration = 1f, Parts = { new SoundPart { Wave = Waveform.WhiteNoise, Duration = 1f } } };
        // Returns the loudness and, through highs, the size of sample-to-sample steps divided by
        // that loudness. The division makes highs a measure of brightness alone; without it a
        // quieter sound would also look duller.
        float Heard(bool wall, out float highs)
        {
            var (mix, world) = Recording(w =>
            {
                // The wall stands halfway between the listener at the origin and the radio at z 6,
                // across the straight line between them.
                if (wall) PhysicsFixture.Box(w, "Wall", new Vector3(0, 0, 3), new Vector3(6, 4, 0.2f));
                Source(w, "Radio", new Vector3(0, 0, 6), noise, loop: true).Play();
            });
            Run(world, 1f);
            // Skips the first 22050 left samples, half a second, to cover the same stretch as the
            // Rms call below.
            var left = mix.Recording.Where((_, i) => i % 2 == 0).Skip(22050).ToArray();
            double diff = 0;
            for (int i = 1; i < left.Length; i++) diff += Math.Pow(left[i] - left[i - 1], 2);
            float rms = Rms(mix.Recording, 0.5f, 1f);
            highs = (float)Math.Sqrt(diff / left.Length) / rms;
            return rms;
        }

        float open = Heard(false, out float openHighs), behind = Heard(true, out float behindHighs);
        Assert.True(behind < open * 0.5f, $"behind the wall {behind} vs open {open}");
        Assert.True(behindHighs < openHighs * 0.5f, $"highs behind {behindHighs} vs open {openHighs}");
    }

    [Fact]
    public void A_room_rings_after_a_click_and_the_open_air_does_not()
    {
        var click = new SoundRecipe { Kind = SoundKind.World, Parts = { new SoundPart { Wave = Waveform.WhiteNoise, Duration = 0.02f, Attack = 0.001f, Release = 0.01f } } };
        float Tail(bool room)
        {
            var (mix, world) = Recording(w =>
            {
                if (room)
                {
                    // The reverb's object stays at the origin, where the listener is, so the
                    // listener is inside the room.
                    var r = w.CreateObject("Cellar").AddComponent<AudioReverb>();
                    r.Decay = 1.5f;
                    r.Mix = 0.4f;
                }
                Source(w, "Knock", new Vector3(0, 0, 3), click).Play();
            });
            Run(world, 1f);
            // The click lasts 0.02 s, so whatever is heard from 0.2 s on can only be reverb.
            return Rms(mix.Recording, 0.2f, 0.6f);
        }

        Assert.True(Tail(false) < 1e-5f);
        Assert.True(Tail(true) > 1e-3f, $"tail {Tail(true)}");
    }

    [Fact]
    public void The_smallest_reverb_box_holding_the_listener_is_the_room()
    {
        var world = NewWorld();
        // The house keeps the default size and only the cellar gets a small box. The different
        // decay times then tell which of the two was chosen.
        var house = world.CreateObject("House").AddComponent<AudioReverb>();
        house.Decay = 0.7f;
        var cellarObject = world.CreateObject("Cellar");
        cellarObject.Transform.Position = new Vector3(0, -3, 0);
        var cellar = cellarObject.AddComponent<AudioReverb>();
        cellar.Decay = 2f;
        cellar.Size = new Vector3(8, 3, 8);

        Assert.Equal(2f, world.Audio.ReverbAt(new Vector3(1, -3, 1)).Decay);
        Assert.Equal(0.7f, world.Audio.ReverbAt(new Vector3(1, 1, 1)).Decay);
    }

    [Fact]
    public void The_device_thread_may_mix_while_the_game_starts_and_stops_sounds()
    {
        var world = NewWorld();
        var source = Source(world, "Knock", new Vector3(1, 0, 0), new SoundRecipe { Kind = SoundKind.World, Parts = { new SoundPart { Wave = Waveform.WhiteNoise, Duration = 0.05f } } });
        var mixer = new AudioMixer();
        // Shared between the threads and accessed through Volatile, so the device loop is sure to
        // see the change and end.
        bool stop = false;
        long blocks = 0;
        Exception? fault = null;
        // A thread of its own, as the sound device's is.
        var device = new Thread(() =>
        {
            var block = new float[512];
            try
            {
                while (!Volatile.Read(ref stop))
                {
                    mixer.Mix(block);
                    blocks++;
                }
            }
            catch (Exception e)
            {
                // An exception left uncaught on this thread would end the whole test process. It
                // is kept and asserted after the join instead.
                fault = e;
            }
        });
        device.Start();
        for (int i = 0; i < 2000; i++)
        {
            source.Play();
            world.RunFrame(1f / 60);
            // Takes the last entry of the playing list, the sound just started, and hands it to
            // the separate mixer.
            var p = world.Audio.Playing[^1];
            mixer.Play(p);
            if (i % 3 == 0) mixer.Stop(p);
            // Every hundredth round changes the pause: on at 0, 200 and 400, off at 100, 300 and
            // 500. Mixing is thus exercised in both states.
            if (i % 100 == 0) mixer.SetPaused(i % 200 == 0);
        }
        Volatile.Write(ref stop, true);
        // Joining first makes the plain reads of fault and blocks below see the thread's last
        // writes.
        device.Join();

        Assert.Null(fault);
        Assert.True(blocks > 0);
    }
}
