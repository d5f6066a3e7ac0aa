using System.Collections;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Progress;

/// <summary>
/// The formation shop: each item unlocks the formation of its number for its price. A sale takes
/// the coins, records the item and unlocks the formation on the set-up screen, then shows the
/// screen again with the item sold. A card the balance cannot pay says how many coins are missing;
/// with purchases confirmed (the player's setting) a sale first asks once, YES or NO.
/// </summary>
public sealed class ShopController : ScreenController
{
    public const float SaleWait = 1.5f;
    public const float BackWait = 1f;

    /// <summary>What a bought item is painted: a soft green the card's dark text still reads on.</summary>
    public static readonly Color SoldColour = new(170, 222, 178);

    /// <summary>The question and its two answers, shown over the cards while a sale waits for them.</summary>
    public GameObject? confirmPanel;
    public GameObject? confirmText;

    /// <summary>Under the cards: why a tap bought nothing.</summary>
    public GameObject? message;

    private GameObject? _asked;
    private float _askedAt;

    /// <summary>
    /// How long after the question opens its answers wait: YES stands where a card was, and the
    /// second click of a double click on that card must not buy it.
    /// </summary>
    public const float AnswerDelay = 0.4f;

    public AudioClip? coinsCheckout;
    public GameObject? playerMoney;
    public int availableMoney;
    public List<GameObject> totalItemsForSale = [];
    public string saveName = "";


    public ShopController()
    {
        buttonAnimationSpeed = 9f;
    }

    protected override void OnCreated()
    {
        // In the order they stand: the items, then the way back. A sale reloads the screen and the
        // back button leaves it: either is the last tap taken.
        foreach (var item in totalItemsForSale)
        {
            Bind(item.Name, Buy);
        }

        Bind(ShopTexts.ConfirmYes, Yes);
        Bind(ShopTexts.ConfirmNo, No);
        Bind(ShopTexts.BtnBack, Back);
        confirmPanel?.SetActive(false);
        RequestInterstitial(1f);
        ShowBalance(SavedCounter.Read(Prefs, PrefKeys.PlayerMoney));
        foreach (var item in totalItemsForSale)
        {
            if (item.GetComponent<ShopItemProperties>() is { } props && Prefs.GetInt(PrefKeys.Indexed(PrefKeys.ShopItemPrefix, props.itemIndex), 0) == 1)
            {
                ShowSold(item);
            }
        }
    }

    protected override void OnFrame()
    {
        // Coins can arrive while the shop is open (a rewarded video); show what the player has.
        if (!Leaving && SavedCounter.Read(Prefs, PrefKeys.PlayerMoney) is var coins && coins != availableMoney)
        {
            ShowBalance(coins);
        }

        base.OnFrame();
        if (BackPressed && !Leaving)
        {
            // Escape answers an open question with NO before it leaves the shop.
            if (_asked is not null)
            {
                CloseQuestion();
                return;
            }

            Leave();
            Context.Scenes.Load(SceneIds.Shop);
        }
    }

    private IEnumerator Back(GameObject hit)
    {
        Leave();
        StartSequence(animateButton(hit));
        yield return Wait.Seconds(BackWait);
        Context.Scenes.Load(SceneIds.Shop);
    }

    private IEnumerator? Buy(GameObject item)
    {
        // The cards wait while a question is open: its YES or NO answers first.
        if (_asked is not null || item.GetComponent<ShopItemProperties>() is not { } props)
        {
            return null;
        }

        // The store, not the figure read when the screen opened: coins may have come in since.
        var balance = SavedCounter.Read(Prefs, PrefKeys.PlayerMoney);
        if (balance < props.itemPrice)
        {
            TextLabel.SetText(message, ShopTexts.NotEnough(props.itemPrice - balance));
            return null;
        }

        if (!Context.Settings.Current.ConfirmPurchases)
        {
            return Sell(item, props, balance);
        }

        Pressed(item);
        _asked = item;
        _askedAt = Time.UnscaledTime;
        CardsTakeTaps(false);
        TextLabel.SetText(message, "");
        TextLabel.SetText(confirmText, ShopTexts.Question(FormationManager.getFormationString(props.itemIndex), props.itemPrice));
        confirmPanel?.SetActive(true);
        return null;
    }

    private IEnumerator? Yes(GameObject hit)
    {
        if (Time.UnscaledTime - _askedAt < AnswerDelay)
        {
            return null;
        }

        var item = _asked;
        CloseQuestion();
        var balance = SavedCounter.Read(Prefs, PrefKeys.PlayerMoney);
        if (item?.GetComponent<ShopItemProperties>() is not { } props)
        {
            return null;
        }

        // Coins spent meanwhile elsewhere cannot be spent again here.
        if (balance < props.itemPrice)
        {
            TextLabel.SetText(message, ShopTexts.NotEnough(props.itemPrice - balance));
            return null;
        }

        return Sell(item, props, balance);
    }

    private void No(GameObject hit)
    {
        if (Time.UnscaledTime - _askedAt < AnswerDelay)
        {
            return;
        }

        Pressed(hit);
        CloseQuestion();
    }

    private void CloseQuestion()
    {
        _asked = null;
        confirmPanel?.SetActive(false);
        CardsTakeTaps(true);
    }

    // While a question is open only its answers (and the way back) can be chosen, by pointer or keys.
    private void CardsTakeTaps(bool on)
    {
        foreach (var item in totalItemsForSale)
        {
            var sold = item.GetComponent<ShopItemProperties>() is { } props && Prefs.GetInt(PrefKeys.Indexed(PrefKeys.ShopItemPrefix, props.itemIndex), 0) == 1;
            if (item.GetComponent<BoxCollider>() is { } collider)
            {
                collider.Enabled = on && !sold;
            }
        }
    }

    private IEnumerator Sell(GameObject item, ShopItemProperties props, int balance)
    {
        Leave();
        StartSequence(animateButton(item));
        availableMoney = balance - props.itemPrice;
        Prefs.SetInt(PrefKeys.PlayerMoney, availableMoney);
        saveName = PrefKeys.Indexed(PrefKeys.ShopItemPrefix, props.itemIndex);
        Prefs.SetInt(saveName, 1);
        Prefs.SetInt(PrefKeys.Indexed(PrefKeys.ShopFormationPrefix, props.itemIndex), 1);
        if (item.GetComponent<BoxCollider>() is { } collider)
        {
            collider.Enabled = false;
        }

        playSfx(coinsCheckout);
        yield return Wait.Seconds(SaleWait);
        Context.Scenes.Reload();
    }

    private void ShowBalance(int coins)
    {
        availableMoney = coins;
        TextLabel.SetText(playerMoney, coins);
    }

    /// <summary>Green, no longer tappable, and its price caption says it is the player's.</summary>
    private static void ShowSold(GameObject item)
    {
        if (item.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material.Color = SoldColour;
        }

        if (item.GetComponent<BoxCollider>() is { } collider)
        {
            collider.Enabled = false;
        }

        TextLabel.SetText(item.Scene.FindIncludingInactive(item.Name + ShopTexts.PriceSuffix), ShopTexts.Owned);
    }
}
