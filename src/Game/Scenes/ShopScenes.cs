/*
 * Builds the two shop screens on ScreenKit's larger view. BuildHub shows one big card that stands
 * for the formation shop; BuildFormations shows a card for each formation on sale, made by Item,
 * and a purchase question made by Question. Both methods create their controller last, since it is
 * given objects built before it, such as the balance label. Prices and captions come from
 * FormationManager, and object names mostly from ShopTexts.
 */
using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Teams;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>The shop hub and the formation shop.</summary>
public static class ShopScenes
{
    public const string HubControllerName = "ShopManager";
    public const string FormationControllerName = "ShopController";

    /// <summary>The formations for sale: every one but the free formation 0; item N unlocks formation N.</summary>
    public const int FirstForSale = 1;

    private static readonly Color CardColour = new(232, 238, 244);
    /// <summary>
    /// Width and height in world units. Item uses it for the quad, the collider and the conversion
    /// of child positions, so the three stay in step.
    /// </summary>
    private static readonly Vector2 CardSize = new(8.4f, 13f);

    public static void BuildHub(Scene scene, GameAssets assets)
    {
        ScreenKit.Camera(scene, assets);
        ScreenKit.Label(scene, "Title", "SHOP", new Vector3(0, 10.2f, -1), 1.4f, ScreenParts.Gold);
        var balance = ScreenKit.Balance(scene, ShopTexts.BalanceName, new Vector3(-1.6f, 7.6f, -1), assets);

        var card = PitchBuilder.Quad(scene, ShopTexts.FormationShopButton, new Vector3(0, -0.2f, 0), new Vector2(11f, 11f), new Material(CardColour) { Unlit = true });
        // Repeats the quad's 11 by 11 size; the two must change together or the area that takes
        // taps no longer matches the card.
        card.AddComponent(new BoxCollider { Size = new Vector3(11f, 11f, 0.2f) });
        // A child's position is in the card's scaled space, so an offset of 4.3 world units is
        // divided by the card's size of 11.
        ScreenKit.Label(scene, ShopTexts.FormationShopButton + "-Caption", "FORMATIONS", new Vector3(0, 4.3f / 11f, -0.2f), 1f, ScreenKit.Ink, card);
        // This offset is not divided by 11, because ScreenKit.LineUp divides by the parent's scale
        // itself.
        ScreenKit.LineUp(scene, "Hub-LineUp", 2, new Vector3(0, -0.3f, -0.1f), 5.6f, assets, card);
        ScreenKit.Label(scene, "Hub-Hint", "NEW LINE-UPS FOR YOUR TEAM", new Vector3(0, -4.2f / 11f, -0.2f), 0.5f, ScreenKit.Ink, card);

        ScreenKit.Button(scene, ShopTexts.BtnBack, new Vector3(0, -9.2f, -1), new Vector2(5.6f, 1.6f), "BACK", 0.75f, assets.GreyButton);

        var controller = scene.CreateObject(HubControllerName);
        controller.AddComponent<AudioSource>();
        controller.AddComponent(new ShopManager { tapSfx = assets.ButtonTap, playerMoney = balance });
    }

    public static void BuildFormations(Scene scene, GameAssets assets)
    {
        ScreenKit.Camera(scene, assets);
        ScreenKit.Label(scene, "Title", "FORMATIONS", new Vector3(0, 10.2f, -1), 1.4f, ScreenParts.Gold);
        var balance = ScreenKit.Balance(scene, ShopTexts.BalanceName, new Vector3(14.5f, 10.2f, -1), assets);

        var items = new List<GameObject>();
        for (var formation = FirstForSale; formation < FormationManager.formations; formation++)
        {
            // Formations 1 to 4 land at -15, -5, 5 and 15, which is centred. A formation 5 would
            // land at 25, outside the view's half width of about 21.3 (12 * 16 / 9).
            var x = (formation - 2.5f) * 10f;
            // Items are added in formation order, so the list index is the formation number less
            // FirstForSale.
            items.Add(Item(scene, assets, formation, new Vector3(x, 0.4f, 0)));
        }

        ScreenKit.Button(scene, ShopTexts.BtnBack, new Vector3(0, -9.4f, -1), new Vector2(5.6f, 1.6f), "BACK", 0.75f, assets.GreyButton);
        var message = ScreenKit.Label(scene, ShopTexts.Message, "", new Vector3(0, -7.4f, -1), 0.75f, ScreenParts.Gold);
        var (panel, question) = Question(scene, assets);

        var controller = scene.CreateObject(FormationControllerName);
        controller.AddComponent<AudioSource>();
        controller.AddComponent(new ShopController
        {
            coinsCheckout = assets.CoinJingle,
            tapSfx = assets.ButtonTap,
            playerMoney = balance,
            totalItemsForSale = items,
            message = message,
            confirmPanel = panel,
            confirmText = question,
        });
    }

    /// <summary>"Buy 1-4-0 for 200 coins?" with YES and NO, over a veil that keeps taps off the cards.</summary>
    private static (GameObject Panel, GameObject Text) Question(Scene scene, GameAssets assets)
    {
        var panel = scene.CreateObject(ShopTexts.ConfirmPanel);
        // The camera is at z -30, so -4 brings the question nearer to it than the cards at 0 and
        // BACK at -1.
        panel.Transform.Position = new Vector3(0, 0, -4f);
        var veil = ScreenParts.Quad(scene, ShopTexts.ConfirmPanel + "-Veil", Vector3.Zero, new Vector2(60f, 30f), new Material(new Color(6, 10, 20, 150)) { Unlit = true }, panel);
        // At 60 by 30 this covers the whole view, about 42.7 by 24. The buttons sit 0.2 nearer the
        // camera, so their colliders are in front of this one.
        veil.AddComponent(new BoxCollider { Size = new Vector3(60f, 30f, 0.2f) });
        veil.GetComponent<MeshRenderer>()!.SortOrder = 40;
        var back = ScreenParts.Picture(scene, ShopTexts.ConfirmPanel + "-Back", new Vector3(0, 0.5f, -0.1f), new Vector2(20f, 8f), assets.Panel, panel);
        back.GetComponent<MeshRenderer>()!.SortOrder = 41;
        // Over the veil, which is over the cards' own labels.
        const int over = 45;
        var text = ScreenParts.Label(scene, ShopTexts.ConfirmText, new Vector3(0, 2.2f, -0.2f), 1f, "", panel, sortOrder: over);
        foreach (var (name, x, face, caption) in new[] { (ShopTexts.ConfirmNo, -4.2f, assets.GreyButton, "NO"), (ShopTexts.ConfirmYes, 4.2f, assets.GreenButton, "YES") })
        {
            var button = ScreenParts.Button(scene, name, new Vector3(x, -1.2f, -0.2f), new Vector2(6f, 2f), face, caption, 0.9f, panel);
            // ScreenParts.Button gives its plate order 5, which would draw under the veil (40) and
            // the panel picture (41).
            button.GetComponent<MeshRenderer>()!.SortOrder = 42;
            // The caption is the button's first child, and exists because "NO" and "YES" are not
            // empty. Its default order of 30 would leave it under the veil.
            button.Transform.Children[0].GameObject.GetComponent<TextLabel>()!.SortOrder = over;
        }

        return (panel, text);
    }

    /// <summary>A card for one formation: its label, its line-up and the price it is sold at.</summary>
    private static GameObject Item(Scene scene, GameAssets assets, int formation, Vector3 at)
    {
        var name = ShopTexts.ItemPrefix + formation.ToString(CultureInfo.InvariantCulture);
        // The price is the X part of the formation's info; the cast drops any fraction.
        var price = (int)FormationManager.getFormationInfo(formation).X;
        var card = PitchBuilder.Quad(scene, name, at, CardSize, new Material(CardColour) { Unlit = true });
        card.AddComponent(new BoxCollider { Size = new Vector3(CardSize.X, CardSize.Y, 0.2f) });
        var props = card.AddComponent(new ShopItemProperties { itemIndex = formation, itemPrice = price });

        // Turns world offsets into the card's scaled space: y 5.1 becomes 5.1 / 13, about 0.39.
        // Not for LineUp, which does its own division.
        Vector3 Local(float x, float y, float z) => new(x / CardSize.X, y / CardSize.Y, z);
        ScreenKit.Label(scene, name + "-Label", FormationManager.getFormationString(formation), Local(0, 5.1f, -0.2f), 1.1f, ScreenKit.Ink, card);
        ScreenKit.LineUp(scene, name + "-LineUp", formation, new Vector3(0, 0.4f, -0.1f), 7.2f, assets, card);
        // The text is read back from the item's properties, so the price shown is the one stored
        // on the card.
        ScreenKit.Label(scene, name + ShopTexts.PriceSuffix, props.itemPrice.ToString(CultureInfo.InvariantCulture) + ShopTexts.CoinsSuffix, Local(0, -5f, -0.2f), 0.9f, ScreenKit.Ink, card);
        return card;
    }
}
