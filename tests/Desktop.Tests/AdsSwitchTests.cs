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
    [InlineData(null, null, true, false, true)]
    [InlineData(null, null, false, true, true)]
    [InlineData(true, null, true, true, true)]
    [InlineData(false, null, false, false, false)]
    [InlineData(null, false, false, true, false)]
    [InlineData(true, false, false, true, true)]
    public void The_stand_ins_run_in_a_window_not_headless_the_command_line_decides_and_the_settings_switch_says_whether_ads_show(
        bool? flag, bool? setting, bool headless, bool service, bool shown)
    {
        using var dir = new TempFolder();
        if (setting is { } s)
        {
            dir.Write(DesktopSettings.FileName, s ? """{ "ads": true }""" : """{ "ads": false }""");
        }

        using var session = GameSession.Create(new DesktopOptions { DataDir = dir.Path, Headless = headless, Ads = flag, ExitAfterFrames = 1 }, TextWriter.Null);
        Assert.Equal(service, session.Ads is not null);
        Assert.Equal(shown, session.SettingsStore.Current.Ads);
        session.Start();
        session.Host.RunFrame(1f / 60f);
        Assert.Equal(service, session.Host.ActiveScene!.Find(StartupScene.KeeperName)!.GetComponent<AdServiceManager>() is not null);
    }
}
