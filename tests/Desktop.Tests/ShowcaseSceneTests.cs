/*
 * Plays the showcase scene without a window and checks its contents, the ball's motion and the
 * button's answer to clicks. Start registers the scenes with this instance's assets, opens the
 * showcase and returns the host with a recording audio output. A test then runs frames through the
 * host and reads the result from scene components and recorded clips. Input comes from a parsed
 * script or from injected pointer events, and frames have to run after it before a check means
 * anything.
 */
using FlickFootball.Game.Assets;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Automation;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Desktop.Tests;

/// <summary>The showcase scene played headless: what it holds and how its button answers clicks.</summary>
public class ShowcaseSceneTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so tests don't share these assets.
    /// Start registers the scenes with this same object, which is why the flags can be compared by
    /// reference.
    /// </summary>
    private readonly GameAssets _assets = GameAssets.Create(1);

    [Fact]
    public void Showcase_holds_the_pitch_both_teams_the_ball_and_a_clickable_button()
    {
        var (host, _) = Start();
        var scene = host.Scene;
        var camera = Assert.IsType<Camera>(scene.MainCamera);
        Assert.True(camera.Orthographic);
        Assert.Equal(_assets.Pitches[0], scene.Find(ShowcaseScene.PitchName)!.GetComponent<MeshRenderer>()!.Material.MainTexture);

        foreach (var (tag, team) in new[] { (Tags.Player, ShowcaseScene.LeftTeam), (Tags.Opponent, ShowcaseScene.RightTeam) })
        {
            var units = scene.FindAllWithTag(tag);
            Assert.Equal(5, units.Length);
            Assert.All(units, u =>
            {
                var r = u.GetComponent<MeshRenderer>()!;
                Assert.Equal(MeshKind.Cylinder, r.Mesh);
                Assert.Same(_assets.Flags[team], r.Material.MainTexture);
                Assert.Equal(-0.5f, u.Transform.Position.Z);
            });
        }

        Assert.Equal(4, scene.FindAllWithTag(Tags.GatePost).Length);
        Assert.NotNull(scene.Find(ShowcaseScene.BallName)!.GetComponent<Trail>());
        Assert.Equal(ShowcaseScene.TitleText, scene.Find(ShowcaseScene.TitleName)!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Ball_circles_and_leaves_a_trail()
    {
        var (host, _) = Start();
        var ball = host.Scene.Find(ShowcaseScene.BallName)!;
        var start = ball.Transform.Position;
        host.RunFrames(30);
        var trail = ball.GetComponent<Trail>()!;
        Assert.True(trail.PointCount >= 10, $"{trail.PointCount} trail points");
        Assert.NotEqual(start, ball.Transform.Position);
        // The ball may move in x and y, but its depth must stay exactly where it began.
        Assert.Equal(start.Z, ball.Transform.Position.Z);
    }

    [Fact]
    public void Each_click_plays_the_tap_counts_and_recolours_the_button()
    {
        var (host, audio) = Start();
        var button = host.Scene.Find(ShowcaseScene.ButtonName)!;
        var label = host.Scene.Find(ShowcaseScene.ButtonLabelName)!.GetComponent<TextLabel>()!;
        var renderer = button.GetComponent<MeshRenderer>()!;
        var before = renderer.Material.Color;
        var scale = button.Transform.LocalScale;

        host.InputSource = new ScriptRunner(Script.Parse($"tap {ShowcaseScene.ButtonName}\nwait 2\ntap {ShowcaseScene.ButtonName}\n"));
        // Three frames take in the first tap but stop before the second counts, so the caption is
        // that of one click; four more frames, seven in all, bring it to two.
        host.RunFrames(3);
        Assert.Equal(ShowcaseButton.Caption(1), label.Text);
        Assert.NotEqual(before, renderer.Material.Color);
        // A press shrinks the button, so an equal scale shows that it has been released and
        // restored by now.
        Assert.Equal(scale, button.Transform.LocalScale);
        // Filtering by clip keeps the count to taps, whatever else was played.
        Assert.Single(audio.Played, p => p.Clip == _assets.ButtonTap);
        var lamp = host.Scene.Find(ShowcaseScene.LampName)!.GetComponent<MeshRenderer>()!.Material.MainTexture!;
        Assert.Equal(1, lamp.Version);
        Assert.Equal(ShowcaseButton.ColorAfter(1), lamp.GetPixel(4, 4));

        var first = renderer.Material.Color;
        host.RunFrames(4);
        Assert.Equal(ShowcaseButton.Caption(2), label.Text);
        Assert.NotEqual(first, renderer.Material.Color);
        Assert.Equal(2, audio.Played.Count(p => p.Clip == _assets.ButtonTap));
    }

    [Fact]
    public void A_press_elsewhere_does_not_count()
    {
        var (host, audio) = Start();
        var label = host.Scene.Find(ShowcaseScene.ButtonLabelName)!.GetComponent<TextLabel>()!;
        // The press and the release are two frames apart, so the scene runs with the pointer down
        // before it goes up.
        host.Inject(i => i.PressPointer(new System.Numerics.Vector2(640, 60)));
        host.RunFrames(2);
        host.Inject(i => i.ReleasePointer());
        host.RunFrames(2);
        Assert.Equal(ShowcaseButton.Caption(0), label.Text);
        Assert.Empty(audio.Played);
    }

    private (HeadlessHost Host, RecordingAudioOutput Audio) Start()
    {
        var audio = new RecordingAudioOutput();
        var host = new HeadlessHost(new GameServices { AudioOutput = audio });
        // The scenes must be registered before Start can open one by its id.
        SceneCatalog.RegisterAll(host.Context.Scenes, _assets);
        host.Start(SceneIds.Showcase);
        host.RunFrames(1);
        return (host, audio);
    }
}
