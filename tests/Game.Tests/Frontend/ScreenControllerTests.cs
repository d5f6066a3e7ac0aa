using FlickFootball.Game.Frontend;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Tournament;
using FlickFootball.Game.Vocabulary;

namespace FlickFootball.Game.Tests.Frontend;

/// <summary>What every menu-like screen shares: the gate on held presses, the button order, choosing a button without the pointer.</summary>
public sealed class ScreenControllerTests
{
    public static TheoryData<string, string, string> Screens => new()
    {
        { SceneIds.Menu, FrontendNames.SinglePlayer, SceneIds.Config },
        { SceneIds.Config, FrontendNames.BackButton, SceneIds.Menu },
        { SceneIds.Settings, FrontendNames.BackButton, SceneIds.Menu },
        { SceneIds.Shop, ShopTexts.BtnBack, SceneIds.Menu },
        { SceneIds.ShopFormation, ShopTexts.BtnBack, SceneIds.Shop },
        { SceneIds.Tournament, TournamentTexts.BtnExit, SceneIds.Menu },
    };

    private static ScreenFixture Open(string screen) => new(screen, p => p.SetInt(PrefKeys.HowToPlaySeen, 1));

    /// <summary>Holds the pointer down over the button while the screen comes again (as a press made on the screen before would).</summary>
    private static void HoldAcrossAReload(ScreenFixture f, string button)
    {
        var at = f.ScreenPoint(f.Object(button));
        f.Host.Inject(s => s.PressPointer(at));
        f.Run(1);
        f.Host.Context.Scenes.Reload();
        f.RunSeconds(1.5f);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_press_held_from_the_screen_before_does_nothing_here_and_a_tap_made_here_acts(string screen, string button, string next)
    {
        var f = Open(screen);
        f.Run(1);
        HoldAcrossAReload(f, button);
        f.Host.Inject(s => s.ReleasePointer());
        f.RunSeconds(1.5f);
        Assert.Equal([screen, screen], f.Loads);

        f.Tap(button);
        f.RunSeconds(1.5f);
        Assert.Equal(next, f.ActiveId);
    }

    [Fact]
    public void A_press_held_from_the_screen_before_does_not_collect_the_free_coins()
    {
        var f = Open(SceneIds.Menu);
        f.Run(1);

        // Long enough for the menu that comes again to offer the coins again.
        f.Clock.Advance(TimeSpan.FromHours(7));
        HoldAcrossAReload(f, FrontendNames.FreeCoinsButton);
        Assert.True(f.Hittable(FrontendNames.FreeCoinsButton));
        f.Host.Inject(s => s.ReleasePointer());
        f.RunSeconds(1.5f);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.PlayerMoney, 0));

        f.Tap(FrontendNames.FreeCoinsButton);
        Assert.Equal(10, f.Prefs.GetInt(PrefKeys.PlayerMoney, 0));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_lists_its_shown_buttons_in_the_order_they_stand(string screen, string button, string next)
    {
        _ = next;
        var f = Open(screen);
        f.Run(1);
        var buttons = f.Scene.FindComponent<ScreenController>()!.Buttons;
        Assert.Contains(buttons, b => b.Name == button);
        Assert.All(buttons, b => Assert.True(b.ActiveInHierarchy, b.Name));

        // Band by band from the top (a band is a row of buttons within a unit of height), left to right in each.
        for (var i = 1; i < buttons.Count; i++)
        {
            var (a, b) = (f.ScreenPoint(buttons[i - 1]), f.ScreenPoint(buttons[i]));
            var bandHeight = f.Scene.MainCamera!.WorldToScreenPoint(new System.Numerics.Vector3(0, 1, 0)).Y
                - f.Scene.MainCamera.WorldToScreenPoint(System.Numerics.Vector3.Zero).Y;
            var sameBand = MathF.Abs(a.Y - b.Y) < MathF.Abs(bandHeight);
            Assert.True(sameBand ? b.X > a.X : b.Y > a.Y == bandHeight < 0, $"{buttons[i - 1].Name} then {buttons[i].Name} on {screen}");
        }
    }

    [Fact]
    public void Choosing_a_button_without_the_pointer_acts_as_a_tap_and_respects_the_tap_flag_and_leaving()
    {
        var f = Open(SceneIds.Config);
        f.Run(1);
        var screen = f.Scene.FindComponent<ConfigController>()!;
        var right = f.Object(FrontendNames.DurationRight);
        Assert.True(screen.Activate(right));
        Assert.Equal(1, screen.timeCounter);

        // The pulse holds the flag: a second choice in the same moment is refused, as a tap would be.
        Assert.False(screen.Activate(right));
        f.RunSeconds(0.5f);
        Assert.True(screen.Activate(f.Object(FrontendNames.BackButton)));
        Assert.True(screen.Leaving);
        f.RunSeconds(0.3f);
        Assert.False(screen.Activate(right));
        Assert.False(screen.Activate(f.Object(ConfigScene.FieldIconName)));
        f.RunSeconds(0.5f);
        Assert.Equal(SceneIds.Menu, f.ActiveId);
        Assert.Equal(1, screen.timeCounter);
    }
}
