/*
 * Runs one scenario on six scenes: M flips the mute flag in the current settings and shows a note
 * whose text names the new state. Each case builds its own ScreenFixture, lets the scene settle
 * for three frames, then follows the note through showing, placement, timed hiding and the second
 * press.
 */
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Input;

namespace FlickFootball.Game.Tests.Frontend;

public sealed class SoundKeyTests
{
    [Theory]
    [InlineData(SceneIds.Menu)]
    [InlineData(SceneIds.Config)]
    [InlineData(SceneIds.Settings)]
    [InlineData(SceneIds.Shop)]
    [InlineData(SceneIds.Game)]
    [InlineData(SceneIds.Penalty)]
    public void M_turns_the_sound_off_and_on_says_so_for_a_moment_and_keeps_it(string scene)
    {
        var s = new ScreenFixture(scene);
        s.Run(3);
        var note = s.Object(SceneCatalog.SoundNoteName);
        Assert.False(note.ActiveInHierarchy);

        s.Key(Key.M);
        Assert.True(s.Host.Context.Settings.Current.Muted);
        Assert.True(note.ActiveInHierarchy);
        Assert.Equal(SoundKey.SoundOff, s.Text(SceneCatalog.SoundNoteName + "-Text"));

        // Along the bottom of this screen's own view.
        var at = s.ScreenPoint(note);
        Assert.Equal(s.Host.Context.ScreenWidth / 2f, at.X, 1);
        Assert.Equal(s.Host.Context.ScreenHeight * SoundKey.HeightShare, at.Y, 1);

        // Real time takes it away, also while a paused match stands still.
        s.Host.Context.Time.TimeScale = 0f;
        // The extra 0.1 s steps past the note's deadline. With the time scale at zero, a note
        // timed in game time would still be showing here.
        s.RunSeconds(SoundKey.ShowSeconds + 0.1f);
        Assert.False(note.ActiveInHierarchy);

        s.Key(Key.M);
        Assert.False(s.Host.Context.Settings.Current.Muted);
        Assert.Equal(SoundKey.SoundOn, s.Text(SceneCatalog.SoundNoteName + "-Text"));
    }
}
