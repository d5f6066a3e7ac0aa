using System.Collections;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Services;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Progress;

/// <summary>
/// The formation shop: each item unlocks the formation of its number for its price. A sale takes
/// the coins, records the item and unlocks the formation on the set-up screen, then shows the
/// screen again with the item sold.
/// </summary>
public sealed class ShopController : Component
{
    public const float SaleWait = 1.5f;
    public const float BackWait = 1f;

    /// <summary>What a bought item is painted.</summary>
    public static readonly Color SoldColour = Color.FromFloats(0f, 1f, 0f, 1f);

    public float buttonAnimationSpeed = 9f;
    public bool canTap = true;
    public AudioClip? coinsCheckout;
    public GameObject? playerMoney;
    public int availableMoney;
    public List<GameObject> totalItemsForSale = [];
    public RaycastHit hitInfo;
    public Ray ray;
    public string saveName = "";

    // A sale reloads the screen and the back button leaves it: either is the last tap taken.
    private bool _leaving;
    private AudioSource? _audio;
    private readonly TapGate _taps = new();

    protected override void OnCreated()
    {
        _audio = GameObject.GetComponent<AudioSource>();
        CallLater(ShowAdWithDelay, 1f);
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
        if (!_leaving && SavedCounter.Read(Prefs, PrefKeys.PlayerMoney) is var coins && coins != availableMoney)
        {
            ShowBalance(coins);
        }

        // A pass with no tap ending this frame would end at once, so it is only started when one did.
        if (_taps.TapEnded(Input) && canTap && !_leaving)
        {
            StartSequence(tapManager());
        }

        if (Input.KeyPressed(Key.Escape))
        {
            _leaving = true;
            Context.Scenes.Load(SceneIds.Shop);
        }
    }

    public IEnumerator tapManager()
    {
        var name = TapPicking.Pick(this, ref ray, ref hitInfo)?.Name;
        if (name is null)
        {
            yield break;
        }

        if (name == ShopTexts.BtnBack)
        {
            _leaving = true;
            StartSequence(animateButton(hitInfo.GameObject));
            yield return Wait.Seconds(BackWait);
            Context.Scenes.Load(SceneIds.Shop);
            yield break;
        }

        if (name.StartsWith(ShopTexts.ItemPrefix, StringComparison.Ordinal)
            && hitInfo.GameObject.GetComponent<ShopItemProperties>() is { } props
            && totalItemsForSale.Contains(hitInfo.GameObject))
        {
            var item = hitInfo.GameObject;

            // The store, not the figure read when the screen opened: coins may have come in since.
            var balance = SavedCounter.Read(Prefs, PrefKeys.PlayerMoney);
            if (balance < props.itemPrice)
            {
                yield break;
            }

            _leaving = true;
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
    }

    /// <summary>The button pulse; taps wait until it has shrunk back.</summary>
    public IEnumerator animateButton(GameObject _btn)
    {
        canTap = false;
        return ButtonPulse.Run(_btn, buttonAnimationSpeed, Time, completed => canTap |= completed);
    }

    public void playSfx(AudioClip? _clip) => Sfx.Play(_audio, _clip);

    public void ShowAdWithDelay() => AdController.ShowInterstitialWhileKept();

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
