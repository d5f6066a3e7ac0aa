using FlickFootball.Desktop.Cli;
using FlickFootball.Desktop.Running;
using FlickFootball.Desktop.Services;
using FlickFootball.Desktop.Tests.Support;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Services;

namespace FlickFootball.Desktop.Tests;

/// <summary>
/// Runs alone: the game's class-wide state (the ad manager's instance among it) is shared with
/// any other test that plays a match in this process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameClassStateCollection
{
    public const string Name = "GameClassState";
}

/// <summary>Whether a run has the ad stand-ins, from the command line, the settings and the kind of run.</summary>
[Collection(GameClassStateCollection.Name)]
public sealed class AdsSwitchTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(null, null, false, true)]
    [InlineData(true, null, true, true)]
    [InlineData(false, null, false, false)]
    [InlineData(null, false, false, false)]
    [InlineData(true, false, false, true)]
    public void Ads_are_on_in_a_window_off_headless_and_the_settings_and_command_line_can_say_otherwise(bool? flag, bool? setting, bool headless, bool on)
    {
        using var dir = new TempFolder();
        if (setting is { } s)
        {
            dir.Write(DesktopSettings.FileName, s ? """{ "ads": true }""" : """{ "ads": false }""");
        }

        using var session = GameSession.Create(new DesktopOptions { DataDir = dir.Path, Headless = headless, Ads = flag, ExitAfterFrames = 1 }, TextWriter.Null);
        Assert.Equal(on, session.Ads is not null);
        session.Start();
        session.Host.RunFrame(1f / 60f);
        Assert.Equal(on, session.Host.ActiveScene!.Find(StartupScene.KeeperName)!.GetComponent<AdServiceManager>() is not null);
    }
}
