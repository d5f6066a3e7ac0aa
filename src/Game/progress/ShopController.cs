using System.Collections;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Scenes;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Progress;

/// <summary>
/// The formation shop: each item unlocks the formation of its number for its price. A sale takes
/// the coins, records the item and unlocks the formation on the set-up screen, then shows the
/// screen again with the item sold.
/// </summary>
public sealed class ShopController : ScreenController
{
    public const float SaleWait = 1.5f;
    public const float BackWait = 1f;

    /// <summary>What a bought item is painted.</summary>
    public static readonly Color SoldColour = Color.FromFloats(0f, 1f, 0f, 1f);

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

        Bind(ShopTexts.BtnBack, Back);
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
        if (BackPressed)
        {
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
        // The store, not the figure read when the screen opened: coins may have come in since.
        var balance = SavedCounter.Read(Prefs, PrefKeys.PlayerMoney);
        return item.GetComponent<ShopItemProperties>() is { } props && balance >= props.itemPrice ? Sell(item, props, balance) : null;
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
