/*
 * Tests the shop hub and the formation shop: prices, sales, refusals, the purchase question and
 * the way back. Each test sets a balance in the preferences, taps named objects, then checks the
 * stored coins and keys beside what the screen shows. Tests that pass TapBuys skip the question;
 * the purchase tests without it go through the confirm panel. Timing matters throughout, because
 * taps are ignored for a while after a sale and just after the question opens, and the buttons act
 * after a delay.
 */
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Services;
using static FlickFootball.Game.Progress.PrefKeys;

namespace FlickFootball.Game.Tests.Screens;

public sealed class ShopTests
{
    /// <summary>The shop as first built: a tap on a card the balance pays buys it at once.</summary>
    internal static readonly PlayerSettings TapBuys = new() { ConfirmPurchases = false };

    [Fact]
    public void The_hub_has_every_object_its_rules_look_up()
    {
        var f = new ScreenFixture(SceneIds.Shop, p => p.SetInt(PlayerMoney, 725));
        Assert.NotNull(f.Object(ShopTexts.FormationShopButton).GetComponent<BoxCollider>());
        Assert.NotNull(f.Object(ShopTexts.BtnBack).GetComponent<BoxCollider>());
        Assert.Equal("725", f.Text(ShopTexts.BalanceName));
        // The rules and the audio source must sit on the same object.
        Assert.NotNull(f.Object(ShopScenes.HubControllerName).GetComponent<ShopManager>());
        Assert.NotNull(f.Object(ShopScenes.HubControllerName).GetComponent<AudioSource>());
    }

    [Fact]
    public void The_formation_shop_sells_formations_1_to_4_at_their_table_prices_and_shows_each_price()
    {
        // 90 coins is below the cheapest price, yet the colliders are expected to be on: a card is
        // disabled by being sold, not by costing too much.
        var f = new ScreenFixture(SceneIds.ShopFormation, settings: TapBuys, seed: p => p.SetInt(PlayerMoney, 90));
        var controller = f.Object(ShopScenes.FormationControllerName).GetComponent<ShopController>()!;
        Assert.NotNull(f.Object(ShopScenes.FormationControllerName).GetComponent<AudioSource>());
        Assert.Equal(4, controller.totalItemsForSale.Count);
        // The prices are written out here and also compared with FormationManager, so a change to
        // its table must be repeated in this list.
        foreach (var (n, price) in new[] { (1, 100), (2, 100), (3, 200), (4, 300) })
        {
            var item = f.Object(ShopTexts.ItemPrefix + n);
            Assert.Contains(item, controller.totalItemsForSale);
            var props = item.GetComponent<ShopItemProperties>()!;
            Assert.Equal(n, props.itemIndex);
            Assert.Equal(price, props.itemPrice);
            Assert.Equal((int)FormationManager.getFormationInfo(n).X, props.itemPrice);
            Assert.True(item.GetComponent<BoxCollider>()!.Enabled);
            Assert.NotNull(item.GetComponent<MeshRenderer>());
            Assert.Equal(price + ShopTexts.CoinsSuffix, f.Text(item.Name + ShopTexts.PriceSuffix));
            Assert.Equal(FormationManager.getFormationString(n), f.Text(item.Name + "-Label"));
        }

        Assert.Equal("90", f.Text(ShopTexts.BalanceName));
        Assert.NotNull(f.Object(ShopTexts.BtnBack).GetComponent<BoxCollider>());
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 100)]
    [InlineData(3, 200)]
    [InlineData(4, 300)]
    public void Exactly_the_price_buys_the_item_and_it_stays_sold_on_every_later_visit(int n, int price)
    {
        var prefs = new MemoryPreferences();
        // The balance equals the price, the lowest amount that may buy, and must end at exactly 0.
        prefs.SetInt(PlayerMoney, price);
        var f = new ScreenFixture(SceneIds.ShopFormation, prefs: prefs, settings: TapBuys);
        var item = ShopTexts.ItemPrefix + n;

        f.Tap(item);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, prefs.GetInt(PlayerMoney, -1));
        // One sale writes two keys, one for the shop item and one for the formation, and both must
        // be set.
        Assert.Equal(1, prefs.GetInt(Indexed(ShopItemPrefix, n)));
        Assert.Equal(1, prefs.GetInt(Indexed(ShopFormationPrefix, n)));
        // The card stops taking taps at once, before the screen is shown again.
        Assert.False(f.Object(item).GetComponent<BoxCollider>()!.Enabled);
        Assert.Contains(f.Audio.Played, p => p.Clip == MatchFixture.Assets.CoinJingle);

        // A sale shows the same screen again as a new scene. The id stays equal, so only the kept
        // reference can prove the reload.
        var before = f.Scene;
        f.RunSeconds(1.5f);
        Assert.NotSame(before, f.Scene);
        Assert.Equal(SceneIds.ShopFormation, f.ActiveId);
        AssertSold(f, n);
        Assert.Equal("0", f.Text(ShopTexts.BalanceName));

        // A second fixture shares nothing but the preferences, so a card shown as sold here was
        // read from the store.
        var later = new ScreenFixture(SceneIds.ShopFormation, prefs: prefs, settings: TapBuys);
        AssertSold(later, n);
        // The balance is now 0, yet the other cards must still look unsold and take taps.
        foreach (var other in Enumerable.Range(1, 4).Where(o => o != n))
        {
            Assert.True(later.Object(ShopTexts.ItemPrefix + other).GetComponent<BoxCollider>()!.Enabled);
            Assert.NotEqual(ShopController.SoldColour, later.Object(ShopTexts.ItemPrefix + other).GetComponent<MeshRenderer>()!.Material.Color);
        }
    }

    /// <summary>
    /// The last two cases are one coin short: 99 against 100, and 299 against 300.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 2)]
    [InlineData(299, 4)]
    public void Too_few_coins_buy_nothing_and_the_tap_does_nothing_at_all(int coins, int n)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerMoney, coins);
        var f = new ScreenFixture(SceneIds.ShopFormation, prefs: prefs, settings: TapBuys);
        var item = f.Object(ShopTexts.ItemPrefix + n);
        // Taken before the tap, since a card that reacted to it would change size.
        var scale = item.Transform.LocalScale;
        var scene = f.Scene;

        f.Tap(item.Name);
        Assert.Equal(scale, item.Transform.LocalScale);
        f.RunSeconds(2f);

        // Two seconds is longer than a sale takes to reload the screen, so the same scene object
        // means that no sale was started.
        Assert.Same(scene, f.Scene);
        Assert.Equal(coins, prefs.GetInt(PlayerMoney, -1));
        // Asks for the key and not its value, because a refused purchase must not even write a 0.
        Assert.False(prefs.HasKey(Indexed(ShopItemPrefix, n)));
        Assert.False(prefs.HasKey(Indexed(ShopFormationPrefix, n)));
        Assert.Empty(f.Audio.Played);
    }

    [Fact]
    public void After_a_sale_no_tap_is_taken_until_the_screen_is_shown_again()
    {
        var prefs = new MemoryPreferences();
        // Enough for all four cards, which cost 700 together, so the taps below are refused
        // because of the sale in progress and not for want of coins.
        prefs.SetInt(PlayerMoney, 1000);
        var f = new ScreenFixture(SceneIds.ShopFormation, prefs: prefs, settings: TapBuys);

        f.Tap(ShopTexts.ItemPrefix + 1);
        f.RunSeconds(0.4f);
        f.Tap(ShopTexts.ItemPrefix + 1);
        f.Tap(ShopTexts.ItemPrefix + 3);
        // Had this tap counted, the hub would be open after the 1.2 seconds below.
        f.Tap(ShopTexts.BtnBack);
        f.RunSeconds(1.2f);

        Assert.Equal(SceneIds.ShopFormation, f.ActiveId);
        // One sale of 100 and no more: 1000 - 100 = 900.
        Assert.Equal(900, prefs.GetInt(PlayerMoney));
        Assert.False(prefs.HasKey(Indexed(ShopItemPrefix, 3)));

        // The shown-again screen takes taps: the next item can be bought.
        f.Tap(ShopTexts.ItemPrefix + 3);
        Assert.Equal(700, prefs.GetInt(PlayerMoney));
    }

    [Fact]
    public void Coins_that_arrive_while_the_shop_is_open_are_shown_and_kept_through_a_sale()
    {
        var prefs = new MemoryPreferences();
        // Too little for item 2 when the screen opens. With the 100 added it becomes 150, and the
        // sale leaves 50; a sale worked out from the opening balance would lose the added coins.
        prefs.SetInt(PlayerMoney, 50);
        var f = new ScreenFixture(SceneIds.ShopFormation, prefs: prefs, settings: TapBuys);

        // A rewarded video pays out while the screen is up.
        prefs.SetInt(PlayerMoney, prefs.GetInt(PlayerMoney) + 100);
        f.Run(1);
        Assert.Equal("150", f.Text(ShopTexts.BalanceName));

        f.Tap(ShopTexts.ItemPrefix + 2);
        Assert.Equal(50, prefs.GetInt(PlayerMoney));
        Assert.Equal(1, prefs.GetInt(Indexed(ShopItemPrefix, 2)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_item_whose_key_holds_anything_but_1_is_for_sale(int stored)
    {
        // Only a stored 1 counts as sold. The 200 coins are exactly item 3's price, so a balance
        // of 0 proves that the sale went through.
        var f = new ScreenFixture(SceneIds.ShopFormation, settings: TapBuys, seed: p =>
        {
            p.SetInt(Indexed(ShopItemPrefix, 3), stored);
            p.SetInt(PlayerMoney, 200);
        });
        Assert.True(f.Object(ShopTexts.ItemPrefix + 3).GetComponent<BoxCollider>()!.Enabled);
        f.Tap(ShopTexts.ItemPrefix + 3);
        Assert.Equal(0, f.Prefs.GetInt(PlayerMoney));
    }

    /// <summary>
    /// The last value is how many times the tap sound is expected from the back button.
    /// </summary>
    [Theory]
    [InlineData(SceneIds.ShopFormation, SceneIds.Shop, 0)] // the formation shop's back button pulses without a sound
    [InlineData(SceneIds.Shop, SceneIds.Menu, 1)]
    public void The_back_key_leaves_at_once_and_the_back_button_after_a_second(string screen, string to, int taps)
    {
        var f = new ScreenFixture(screen);
        // Key runs just two frames, so the scene has to change within them, without a delay or a
        // tap sound.
        f.Key(Key.Escape);
        Assert.Equal(to, f.ActiveId);

        Assert.DoesNotContain(f.Audio.Played, p => p.Clip == MatchFixture.Assets.ButtonTap);

        f = new ScreenFixture(screen);
        f.Tap(ShopTexts.BtnBack);
        Assert.Equal(taps, f.Audio.Played.Count(p => p.Clip == MatchFixture.Assets.ButtonTap));
        // With the tap's two frames about 0.93 seconds have passed, just short of the delay; the
        // next 0.15 brings it to about 1.08.
        f.RunSeconds(0.9f);
        Assert.Equal(screen, f.ActiveId);
        f.RunSeconds(0.15f);
        Assert.Equal(to, f.ActiveId);
    }

    [Fact]
    public void The_hub_opens_the_formation_shop_half_a_second_after_the_tap_and_takes_no_other()
    {
        var f = new ScreenFixture(SceneIds.Shop);
        f.Tap(ShopTexts.FormationShopButton);
        f.RunSeconds(0.25f);
        // Tapped about 0.28 seconds after the first tap, while the hub is already on its way to
        // the formation shop, so it must be ignored.
        f.Tap(ShopTexts.BtnBack);
        Assert.Equal(SceneIds.Shop, f.ActiveId);
        f.RunSeconds(0.25f);
        Assert.Equal(SceneIds.ShopFormation, f.ActiveId);
        // Longer than the back button's one-second delay, so a back tap that had been kept for
        // later would show by now.
        f.RunSeconds(1.2f);
        Assert.Equal(SceneIds.ShopFormation, f.ActiveId);
    }

    /// <summary>
    /// A sold card shows it in three ways that must agree: its colour, a disabled collider and the
    /// owned text in place of the price.
    /// </summary>
    private static void AssertSold(ScreenFixture f, int n)
    {
        var item = f.Object(ShopTexts.ItemPrefix + n);
        Assert.Equal(ShopController.SoldColour, item.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.False(item.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(ShopTexts.Owned, f.Text(item.Name + ShopTexts.PriceSuffix));
    }

    /// <summary>
    /// The message gives the price less the balance: 300 - 250 = 50, 100 - 0 = 100 and 200 - 199 =
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(250, 4, "Not enough coins: 50 more")]
    [InlineData(0, 1, "Not enough coins: 100 more")]
    [InlineData(199, 3, "Not enough coins: 1 more")]
    public void A_card_the_balance_cannot_pay_says_how_many_coins_are_missing_and_sells_nothing(int coins, int item, string said)
    {
        // Without TapBuys the refusal is spoken, and the confirm panel must stay closed because
        // there is nothing to ask.
        var f = new ScreenFixture(SceneIds.ShopFormation, p => p.SetInt(PlayerMoney, coins));
        f.Tap(ShopTexts.ItemPrefix + item);
        f.RunSeconds(0.5f);
        Assert.Equal(said, f.Text(ShopTexts.Message));
        Assert.Equal(coins, f.Prefs.GetInt(PlayerMoney));
        Assert.False(f.Object(ShopTexts.ConfirmPanel).ActiveSelf);
        Assert.Equal(SceneIds.ShopFormation, f.ActiveId);
    }

    [Fact]
    public void The_second_click_of_a_double_click_on_a_card_does_not_answer_its_question()
    {
        // Enough for the card at 200, so an unchanged 450 means that the YES was ignored and not
        // that the coins ran out.
        var f = new ScreenFixture(SceneIds.ShopFormation, p => p.SetInt(PlayerMoney, 450));
        f.Tap(ShopTexts.ItemPrefix + 3);
        // Still inside AnswerDelay, the time after the question opens in which answers are not
        // taken.
        f.RunSeconds(0.25f);

        // The question's YES stands over the card just tapped.
        f.Tap(ShopTexts.ConfirmYes);
        f.RunSeconds(0.1f);
        Assert.Equal(450, f.Prefs.GetInt(PlayerMoney));
        Assert.True(f.Object(ShopTexts.ConfirmPanel).ActiveSelf);

        // The early click must leave the question open and answerable: once the delay has passed,
        // YES buys and 450 - 200 = 250 remain.
        f.RunSeconds(ShopController.AnswerDelay);
        f.Tap(ShopTexts.ConfirmYes);
        Assert.Equal(250, f.Prefs.GetInt(PlayerMoney));
    }

    [Fact]
    public void A_purchase_asks_once_and_only_yes_spends_the_coins()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerMoney, 450);
        var f = new ScreenFixture(SceneIds.ShopFormation, prefs: prefs);
        f.Tap(ShopTexts.ItemPrefix + 3);
        // Opening the question costs nothing; the wait makes sure that the answers below are
        // accepted.
        f.RunSeconds(ShopController.AnswerDelay);
        Assert.True(f.Object(ShopTexts.ConfirmPanel).ActiveSelf);
        Assert.Equal("Buy 1-4-0 for 200 coins?", f.Text(ShopTexts.ConfirmText));
        Assert.Equal(450, prefs.GetInt(PlayerMoney));

        // The other cards wait while the question is open.
        f.Tap(ShopTexts.ItemPrefix + 1);
        f.RunSeconds(0.1f);
        Assert.Equal("Buy 1-4-0 for 200 coins?", f.Text(ShopTexts.ConfirmText));

        f.Tap(ShopTexts.ConfirmNo);
        f.RunSeconds(0.3f);
        Assert.False(f.Object(ShopTexts.ConfirmPanel).ActiveSelf);
        Assert.Equal(450, prefs.GetInt(PlayerMoney));
        // Closing the question with NO must give the other cards back to the player.
        Assert.True(f.Object(ShopTexts.ItemPrefix + 1).GetComponent<BoxCollider>()!.Enabled);

        // Escape answers NO and keeps the shop open; asked again, YES buys.
        f.Tap(ShopTexts.ItemPrefix + 3);
        f.RunSeconds(ShopController.AnswerDelay);
        f.Key(Key.Escape);
        Assert.False(f.Object(ShopTexts.ConfirmPanel).ActiveSelf);
        // The open question uses up the Escape. Otherwise the key would have left for the hub, as
        // it does when nothing is asked.
        Assert.Equal(SceneIds.ShopFormation, f.ActiveId);
        f.Tap(ShopTexts.ItemPrefix + 3);
        f.RunSeconds(ShopController.AnswerDelay);
        f.Tap(ShopTexts.ConfirmYes);
        Assert.Equal(250, prefs.GetInt(PlayerMoney));
        Assert.Equal(1, prefs.GetInt(Indexed(ShopFormationPrefix, 3)));
        // The sold look is checked after the sale's wait, with 0.1 seconds to spare for the screen
        // to be shown again.
        f.RunSeconds(ShopController.SaleWait + 0.1f);
        Assert.Equal(ShopTexts.Owned, f.Text(ShopTexts.ItemPrefix + 3 + ShopTexts.PriceSuffix));
        Assert.Equal(ShopController.SoldColour, f.Object(ShopTexts.ItemPrefix + 3).GetComponent<MeshRenderer>()!.Material.Color);
        Assert.False(f.Object(ShopTexts.ItemPrefix + 3).GetComponent<BoxCollider>()!.Enabled);
    }
}
