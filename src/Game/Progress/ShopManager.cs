/*
 * Links the menu and the formation shop: the constructor ties two button names to delayed exits
 * through one shared sequence, creation shows the stored balance, and a back press skips the delay
 * and loads the menu at once.
 */
using System.Collections;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Progress;

/// <summary>The shop hub: the coin balance, the way into the formation shop, and back to the menu.</summary>
public sealed class ShopManager : ScreenController
{
    public const float FormationShopWait = 0.5f;
    public const float BackWait = 1f;

    public GameObject? playerMoney;
    public int availableMoney;

    public ShopManager()
    {
        buttonAnimationSpeed = 9f;

        // In the order they stand.
        Bind(ShopTexts.FormationShopButton, hit => LeaveFor(hit, SceneIds.ShopFormation, FormationShopWait));
        Bind(ShopTexts.BtnBack, hit => LeaveFor(hit, SceneIds.Menu, BackWait));
    }

    protected override void OnCreated()
    {
        RequestInterstitial(1f);
        // A missing or negative stored balance shows as 0; this class reads it once and does not
        // refresh it later.
        availableMoney = SavedCounter.Read(Prefs, PrefKeys.PlayerMoney);
        TextLabel.SetText(playerMoney, availableMoney);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (BackPressed)
        {
            Leave();
            Context.Scenes.Load(SceneIds.Menu);
        }
    }

    private IEnumerator LeaveFor(GameObject hit, string scene, float wait)
    {
        // Called before the wait, so the screen is already leaving during the delay, not just when
        // the load begins.
        Leave();
        Pressed(hit);
        yield return Wait.Seconds(wait);
        Context.Scenes.Load(scene);
    }
}
