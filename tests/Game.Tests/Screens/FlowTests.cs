/*
 * Plays through several screens in one go with taps and key presses, and checks the active scene,
 * the saved preferences and the objects found on arrival. Choices travel between screens through
 * the preferences of one fixture. Steps that leave a screen by a button run the clock past that
 * screen's delay before they check where it led. OpenSetUp does this for the menu's mode buttons,
 * and TournamentKeys captures the saved bracket so that two visits can be compared.
 */
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Tournament;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using static FlickFootball.Game.Progress.PrefKeys;

namespace FlickFootball.Game.Tests.Screens;

/// <summary>The paths a player takes between the menu, the set-up screen, the shop and the tournament.</summary>
public sealed class FlowTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_bought_formation_can_be_chosen_on_the_set_up_screen_and_played(int formation)
    {
        // X of the formation info is the price. The player gets exactly that much, so the purchase
        // takes the whole balance.
        var price = (int)FormationManager.getFormationInfo(formation).X;
        var f = new ScreenFixture(SceneIds.ShopFormation, p => p.SetInt(PlayerMoney, price), settings: ShopTests.TapBuys);
        f.Tap(ShopTexts.ItemPrefix + formation);
        // After a sale the shop takes no input until it is shown again; 1.6 seconds is past that
        // point, so the Escape below is heard.
        f.RunSeconds(1.6f);
        // The first Escape leads to the shop hub, the second to the menu.
        f.Key(Key.Escape);
        f.Key(Key.Escape);
        Assert.Equal(SceneIds.Menu, f.ActiveId);

        OpenSetUp(f, FrontendNames.SinglePlayer);
        // The selector starts at formation 0, so as many taps as the formation's number reach it.
        // The pause lets each tap finish before the next.
        for (var i = 0; i < formation; i++)
        {
            f.Tap(FrontendNames.P1FormationRight);
            f.RunSeconds(0.3f);
        }

        Assert.False(f.Object(ConfigScene.P1LockName).ActiveSelf);
        Assert.True(f.Object(FrontendNames.StartButton).GetComponent<BoxCollider>()!.Enabled);
        f.Tap(FrontendNames.StartButton);
        f.RunSeconds(0.6f);

        Assert.Equal(SceneIds.Game, f.ActiveId);
        Assert.Equal(formation, f.Prefs.GetInt(PlayerFormation));
        f.RunSeconds(1.5f);
        // Unit objects are numbered from 1 but formation spots from 0: the object ending in 1
        // belongs on spot 0. Each may stand up to 0.3 off its spot on either axis.
        for (var unit = 0; unit < 5; unit++)
        {
            var at = f.Object(PlayerAI.Side1UnitPrefix + (unit + 1)).Transform.Position;
            var spot = FormationManager.getPositionInFormation(formation, unit);
            Assert.True(Math.Abs(at.X - spot.X) < 0.3f && Math.Abs(at.Y - spot.Y) < 0.3f, $"unit {unit + 1} at {at}, spot {spot}");
        }
    }

    [Fact]
    public void A_formation_not_bought_stays_locked_on_the_set_up_screen()
    {
        // One coin short of formation 1's price of 100, so the tap buys nothing.
        var f = new ScreenFixture(SceneIds.ShopFormation, p => p.SetInt(PlayerMoney, 99), settings: ShopTests.TapBuys);
        f.Tap(ShopTexts.ItemPrefix + 1);
        f.RunSeconds(1.6f);
        f.Key(Key.Escape);
        f.Key(Key.Escape);

        OpenSetUp(f, FrontendNames.SinglePlayer);
        f.Tap(FrontendNames.P1FormationRight);
        f.RunSeconds(0.3f);

        Assert.True(f.Object(ConfigScene.P1LockName).ActiveSelf);
        // With its collider off the start button cannot be hit, so a locked formation cannot be
        // played.
        Assert.False(f.Object(FrontendNames.StartButton).GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_menu_leads_through_the_set_up_screen_to_a_bracket_with_the_chosen_team()
    {
        var f = new ScreenFixture(SceneIds.Menu);
        OpenSetUp(f, FrontendNames.TournamentMode);
        // Three taps lead from team 0 to team 3, which must then be saved in slot 0 of the
        // tournament and have its flag in the first place of the bracket.
        for (var i = 0; i < 3; i++)
        {
            f.Tap(FrontendNames.P1TeamRight);
            f.RunSeconds(0.4f);
        }

        f.Tap(FrontendNames.StartButton);
        f.RunSeconds(0.6f);

        Assert.Equal(SceneIds.Tournament, f.ActiveId);
        Assert.Equal(3, f.Prefs.GetInt(Indexed(TournamentTeamsPrefix, 0), -1));
        Assert.Same(MatchFixture.Assets.Flags[3], f.Picture(TournamentScene.LevelAPrefix + 0));
    }

    [Fact]
    public void After_escape_the_menus_tournament_button_goes_straight_back_to_the_same_bracket()
    {
        var f = new ScreenFixture(SceneIds.Menu, devKeys: true);
        OpenSetUp(f, FrontendNames.TournamentMode);
        f.Tap(FrontendNames.StartButton);
        f.RunSeconds(0.6f);
        // Pressed with devKeys on. The exit caption shows that the bracket has moved on from its
        // fresh state, so the snapshot below is of a tournament in progress.
        f.Key(Key.L);
        Assert.Equal(TournamentTexts.CaptionExit, f.Text(TournamentScene.StartCaptionName));
        var bracket = TournamentKeys(f);

        f.Key(Key.Escape);
        Assert.Equal(SceneIds.Menu, f.ActiveId);
        // With a bracket saved, the same button skips the set-up screen and must change none of
        // the saved keys.
        OpenSetUp(f, FrontendNames.TournamentMode, expect: SceneIds.Tournament);

        Assert.Equal(bracket, TournamentKeys(f));
        Assert.Equal(TournamentTexts.CaptionExit, f.Text(TournamentScene.StartCaptionName));
        // The flag in the second level is looked up from the saved first-level winner, so it
        // proves that the returning screen drew the stored result.
        Assert.Same(MatchFixture.Assets.Flags[f.Prefs.GetInt(Indexed(WinnersLevelAPrefix, 2))], f.Picture(TournamentScene.LevelBPrefix + 2));
    }

    [Fact]
    public void The_shop_buttons_lead_to_the_formation_shop_and_back_to_the_menu()
    {
        var f = new ScreenFixture(SceneIds.Menu);
        f.RunSeconds(1.1f);
        f.Tap(FrontendNames.ShopButton);
        f.RunSeconds(1.1f);
        Assert.Equal(SceneIds.Shop, f.ActiveId);

        f.Tap(ShopTexts.FormationShopButton);
        // The hub opens the formation shop after half a second, while the back buttons below need
        // a full one.
        f.RunSeconds(0.6f);
        Assert.Equal(SceneIds.ShopFormation, f.ActiveId);

        f.Tap(ShopTexts.BtnBack);
        f.RunSeconds(1.1f);
        Assert.Equal(SceneIds.Shop, f.ActiveId);

        f.Tap(ShopTexts.BtnBack);
        f.RunSeconds(1.1f);
        Assert.Equal(SceneIds.Menu, f.ActiveId);
    }

    /// <summary>From the menu (whose taps wait a second after it opens) through a mode button to where it leads.</summary>
    private static void OpenSetUp(ScreenFixture f, string modeButton, string expect = SceneIds.Config)
    {
        Assert.Equal(SceneIds.Menu, f.ActiveId);
        f.RunSeconds(1.1f);
        f.Tap(modeButton);
        // The mode button also acts about a second after its tap, so checking earlier would still
        // find the menu.
        f.RunSeconds(1.1f);
        Assert.Equal(expect, f.ActiveId);
    }

    /// <summary>
    /// Leaving out the first letter of "tournament" matches keys with either a capital or a small
    /// one. The result is compared element by element, so order counts too.
    /// </summary>
    private static KeyValuePair<string, object>[] TournamentKeys(ScreenFixture f) =>
        [.. f.Prefs.Snapshot().Where(kv => kv.Key.Contains("ournament", StringComparison.Ordinal) || kv.Key.Contains("Level", StringComparison.Ordinal))];
}
