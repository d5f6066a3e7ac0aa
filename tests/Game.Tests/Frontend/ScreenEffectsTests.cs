/*
 * Runs scene decorations on a headless host and checks what they do to their objects: pulsers,
 * rotators and the pitch's material. Host registers one build action under two scene names and
 * starts the first, so loading the other builds the objects anew while the game's clock and
 * preferences carry on. Tests catch the objects in locals from inside the build action, run
 * frames, then read the transform or the renderer.
 */
using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Progress;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Tests.Frontend;

public sealed class ScreenEffectsTests
{
    /// <summary>A host with one scene of decorations made by <paramref name="build"/>.</summary>
    private static HeadlessHost Host(Action<Scene> build, IPreferences? prefs = null, int seed = 1)
    {
        // Without arguments a test gets an empty store of its own and seed 1, so random draws
        // repeat from run to run.
        var host = new HeadlessHost(new GameServices { Preferences = prefs ?? new MemoryPreferences(), Random = new SeededRandom(seed) });
        host.Context.Scenes.Register("Effects", build);
        host.Context.Scenes.Register("Other", build);
        host.Start("Effects");
        return host;
    }

    private static GameObject Decoration<T>(Scene scene, string name, float scale, Action<T>? set = null) where T : Component, new()
    {
        var o = scene.CreateObject(name);
        // Z differs from x and y, which lets the pulse test see that a beat leaves z alone.
        o.Transform.LocalScale = new Vector3(scale, scale, 0.5f);
        o.AddComponent<T>(c => set?.Invoke(c));
        return o;
    }

    /// <summary>
    /// The extreme is the start scale of 2 times the intensity: 1.2 gives 2.4, 0.5 gives 1 (a pulse
    /// that shrinks first), and 1 gives 2, which is no movement.
    /// </summary>
    public static TheoryData<string, float, float, float> Pulses => new()
    {
        // Component, intensity, the scale seen furthest from the start, one beat in seconds (about).
        { nameof(ScaleAnimator), 1.2f, 2.4f, 1.35f },
        { nameof(HeartBeatAnimationEffect), 1.2f, 2.4f, 0.98f },
        { nameof(ScaleAnimator), 0.5f, 1f, 1.35f },
        { nameof(ScaleAnimator), 1f, 2f, 1.35f },
    };

    [Theory]
    [MemberData(nameof(Pulses))]
    public void A_pulser_beats_to_its_intensity_and_back_again_and_again(string kind, float intensity, float extreme, float beat)
    {
        GameObject? o = null;
        var host = Host(s => o = kind == nameof(ScaleAnimator)
            ? Decoration<ScaleAnimator>(s, "Pulse", 2f, a => a.intensity = intensity)
            : Decoration<HeartBeatAnimationEffect>(s, "Pulse", 2f, a => a.intensity = intensity));
        var furthest = 2f;
        var backAtStart = 0;
        var wasAway = false;
        // Runs 3.2 beats at 60 frames a second, for example 3.2 * 1.35 * 60 = 259 frames. The
        // extra 0.2 leaves room for the third return without reaching a fourth.
        for (var i = 0; i < (int)(3.2f * beat * 60); i++)
        {
            host.RunFrames(1);
            var x = o!.Transform.LocalScale.X;
            Assert.Equal(0.5f, o.Transform.LocalScale.Z);
            Assert.Equal(x, o.Transform.LocalScale.Y);
            // Measures distance from the start scale in either direction, so a pulse down to 1
            // counts as much as one up to 2.4.
            if (MathF.Abs(x - 2f) > MathF.Abs(furthest - 2f))
            {
                furthest = x;
            }

            // The comparison is exact: a beat counts as ended only when the scale is 2 again, not
            // merely near it. The wasAway flag makes a rest of several frames at 2 count once.
            if (x != 2f)
            {
                wasAway = true;
            }
            else if (wasAway)
            {
                wasAway = false;
                backAtStart++;
            }
        }

        Assert.Equal(extreme, furthest, 3);

        // Three beats in a bit over three beats' time (an intensity of 1 never leaves the start scale).
        Assert.Equal(intensity == 1f ? 0 : 3, backAtStart);
    }

    [Fact]
    public void A_pulser_left_bigger_than_it_started_stops_for_good()
    {
        // Assigned when the build action runs inside Host, hence the null start and the later
        // null-forgiving reads.
        GameObject? o = null;
        var host = Host(s =>
        {
            o = Decoration<ScaleAnimator>(s, "Pulse", 1f);
            o.AddComponent<Inflater>();
        });
        var pulser = o!.GetComponent<ScaleAnimator>()!;
        var inflater = o.GetComponent<Inflater>()!;

        // Something else holds the object at 1.5 through the end of the first beat's shrink.
        host.RunSeconds(1f);
        // A beat takes about 1.35 seconds, so holding the scale from second 1 to second 2 covers
        // the end of the first one. The three free seconds after it would show any further beat as
        // a scale other than 1.5.
        inflater.armed = true;
        host.RunSeconds(1f);
        inflater.armed = false;
        host.RunSeconds(3f);

        Assert.False(pulser.animationFlag);
        Assert.Equal(1.5f, o.Transform.LocalScale.X);
    }

    /// <summary>While armed, sets its object's x and y scale to 1.5 each frame, before sequences run.</summary>
    private sealed class Inflater : Component
    {
        public bool armed;

        protected override void OnFrame()
        {
            if (armed)
            {
                Transform.LocalScale = new Vector3(1.5f, 1.5f, Transform.LocalScale.Z);
            }
        }
    }

    [Fact]
    public void Rotators_spin_opposite_ways_at_one_rate_and_count_from_the_start_of_the_game()
    {
        GameObject? a = null, b = null;
        var host = Host(s =>
        {
            a = Decoration<Rotator>(s, "A", 1f);
            b = Decoration<Rotator>(s, "B", 1f, r => r.dir = -1);
        });
        host.RunSeconds(0.5f);
        var t = host.Context.Time.TimeSinceStart;
        // The spin is 40 degrees for each second of game time, so about 20 degrees after half a
        // second; a dir of -1 turns the sign.
        Same(GameMath.Euler(0, 180, 40f * t), a!.Transform.Rotation);
        Same(GameMath.Euler(0, 180, -40f * t), b!.Transform.Rotation);

        // A new scene's rotator shows the angle of the game's time, not 0.
        host.Context.Scenes.Load("Other");
        host.RunFrames(2);
        // Looked up by name in the scene now showing, since the load built a new object A.
        var again = host.Scene.Find("A")!;
        var now = host.Context.Time.TimeSinceStart;
        Same(GameMath.Euler(0, 180, 40f * now), again.Transform.Rotation);
        // Makes sure the clock ran on past the first half second, so the expected angle is well
        // away from 0 and the check before it means something.
        Assert.True(40f * now > 20f);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The limit of 0.99999 allows about half a degree between the two.
    /// </summary>
    private static void Same(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{expected} is not {actual}");

    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(2, 0, 2)]
    [InlineData(7, 0, 0)]
    [InlineData(-1, 0, 0)]
    public void The_pitch_shows_the_chosen_material_and_a_stored_index_out_of_range_falls_back_to_0(int? stored, int tournament, int shown)
    {
        var prefs = new MemoryPreferences();
        if (stored is { } s)
        {
            prefs.SetInt(PrefKeys.GameField, s);
        }

        prefs.SetInt(PrefKeys.IsTournament, tournament);
        // All three are white and are told apart by reference only, which is why the check uses
        // Assert.Same. Valid indexes are 0 to 2.
        var materials = Enumerable.Range(0, 3).Select(_ => new Material(Color.White)).ToArray();
        MeshRenderer? renderer = null;
        var log = new Platform.Logging.CapturingLogSink();
        var host = Host(sc =>
        {
            // Added before the pitch is built, so that a line logged as its controller starts is
            // caught.
            sc.Context.Log.AddSink(log);
            var pitch = sc.CreateObject("Pitch");
            renderer = pitch.AddComponent(new MeshRenderer());
            pitch.AddComponent(new SoccerFieldBgController { availableFields = materials });
        }, prefs);
        host.RunFrames(1);
        Assert.Same(materials[shown], renderer!.Material);
        // An index out of range logs one line; a missing one (null) falls back to 0 silently.
        Assert.Equal(stored is 7 or -1 ? 1 : 0, log.Lines.Count(l => l.StartsWith(SoccerFieldBgController.FieldOutOfRange, StringComparison.Ordinal)));
    }

    [Fact]
    public void Tournament_matches_are_played_on_a_pitch_drawn_anew_each_time()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PrefKeys.IsTournament, 1);
        // A stored choice of 1 is there to be overruled: if it were followed, the set would hold a
        // single index.
        prefs.SetInt(PrefKeys.GameField, 1);
        var materials = Enumerable.Range(0, 4).Select(_ => new Material(Color.White)).ToArray();
        var seen = new HashSet<int>();
        var host = Host(sc =>
        {
            var pitch = sc.CreateObject("Pitch");
            pitch.AddComponent(new MeshRenderer());
            pitch.AddComponent(new SoccerFieldBgController { availableFields = materials });
        }, prefs, seed: 3);
        // The names alternate, so each pass leaves one scene for the other and gets a new pitch.
        // The fixed seed makes the 24 draws repeatable.
        for (var i = 0; i < 24; i++)
        {
            host.Context.Scenes.Load(i % 2 == 0 ? "Other" : "Effects");
            host.RunFrames(2);
            seen.Add(Array.IndexOf(materials, host.Scene.Find("Pitch")!.GetComponent<MeshRenderer>()!.Material));
        }

        Assert.True(seen.Count >= 3, "pitches seen: " + string.Join(",", seen));
    }
}
