using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Frontend.FrontendNames;

namespace FlickFootball.Game.Scenes;

/// <summary>The main menu: wins and coins, the four ways to play, the shop, a video for coins, free coins and quit.</summary>
public static class MenuScene
{
    public const string ControllerName = "MenuController";

    public const string HowToPlay = "HowToPlay";

    /// <summary>Opens the list of kept matches.</summary>
    public const string ReplaysButton = ObjectNames.ReplaysButton;

    public const string HowToPlayClose = ObjectNames.HowToPlayClose;

    private static readonly Color CardFill = new(12, 18, 38, 236);
    private static readonly Color CardRim = new(96, 128, 186);

    /// <summary>The two lines of the how-to-play card.</summary>
    public const string HowToPlayLine1 = "HOW TO PLAY: press one of your pieces, pull back and let go; it flies away from the pointer.";
    public const string HowToPlayLine2 = "One flick a turn; the further you pull, the harder. Knock the ball into the goal on the right.";

    public static void Build(Scene scene, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ScreenParts.Camera(scene);
        ScreenParts.Backdrop(scene, assets, 1 % assets.Pitches.Count);

        var title = ScreenParts.Picture(scene, "Title", new Vector3(0, 6.9f, 0), new Vector2(18f, 3.4f), assets.Title);
        title.AddComponent<ScaleAnimator>(a => a.intensity = 1.04f);
        ScreenParts.Picture(scene, "Title-Ball-L", new Vector3(-10.6f, 6.9f, -0.2f), new Vector2(2.2f, 2.2f), assets.BallIcon).AddComponent<Rotator>();
        ScreenParts.Picture(scene, "Title-Ball-R", new Vector3(10.6f, 6.9f, -0.2f), new Vector2(2.2f, 2.2f), assets.BallIcon).AddComponent<Rotator>(r => r.dir = -1);

        // Wins top left, coins top right, each behind its icon.
        var top = ScreenParts.HalfHeight - 1.2f;
        ScreenParts.Picture(scene, "WinsIcon", new Vector3(-ScreenParts.HalfWidth + 1.6f, top, -0.1f), new Vector2(1.6f, 1.6f), assets.Trophy);
        var wins = ScreenParts.Label(scene, PlayerWins, new Vector3(-ScreenParts.HalfWidth + 2.8f, top, -0.1f), 1.1f, "0", alignment: TextAlignment.Left);
        ScreenParts.Picture(scene, "MoneyIcon", new Vector3(ScreenParts.HalfWidth - 6.2f, top, -0.1f), new Vector2(1.6f, 1.6f), assets.Coin)
            .AddComponent<HeartBeatAnimationEffect>(h => h.intensity = 1.15f);
        var money = ScreenParts.Label(scene, PlayerMoney, new Vector3(ScreenParts.HalfWidth - 5f, top, -0.1f), 1.1f, "0", alignment: TextAlignment.Left);

        var size = new Vector2(10.5f, 2.7f);
        ScreenParts.Button(scene, SinglePlayer, new Vector3(-5.7f, 2.4f, 0), size, assets.Button, "1 PLAYER", 1f);
        ScreenParts.Button(scene, TwoPlayers, new Vector3(5.7f, 2.4f, 0), size, assets.Button, "2 PLAYERS", 1f);
        ScreenParts.Button(scene, TournamentMode, new Vector3(-5.7f, -1f, 0), size, assets.Button, "TOURNAMENT", 1f);

        ScreenParts.Button(scene, PenaltyMode, new Vector3(5.7f, -1f, 0), size, assets.Button, "PENALTIES", 1f);

        var small = new Vector2(7.6f, 2.1f);
        ScreenParts.Button(scene, ShopButton, new Vector3(-9.6f, -4.6f, 0), small, assets.GreenButton, "SHOP", 0.85f);
        ScreenParts.Button(scene, VideoButton, new Vector3(0, -4.6f, 0), small, assets.OrangeButton, "VIDEO +100", 0.85f);
        ScreenParts.Button(scene, QuitButton, new Vector3(9.6f, -4.6f, 0), small, assets.GreyButton, "QUIT", 0.85f);
        ScreenParts.Picture(scene, "VideoCoin", new Vector3(3.3f, -4.6f, -0.2f), new Vector2(1.1f, 1.1f), assets.Coin);

        // The free-coin button carries its own caption: the controller writes the offer into it.
        var free = ScreenParts.Button(scene, FreeCoinsButton, new Vector3(0, -7.7f, 0), new Vector2(15f, 1.7f), assets.GreenButton);
        free.AddComponent(new TextLabel { Size = 0.72f, Color = ScreenParts.TextColour, SortOrder = 30 });
        free.AddComponent<FreeCoinController>();

        ScreenParts.Button(scene, SettingsNames.SettingsButton, new Vector3(-13.6f, -7.7f, 0), new Vector2(5.6f, 1.7f), assets.GreyButton, "SETTINGS", 0.7f);
        // ONLINE and, beside it, the matches already played share the corner.
        ScreenParts.Button(scene, OnlineButton, new Vector3(10.9f, -7.7f, 0), new Vector2(3.9f, 1.7f), assets.Button, "ONLINE", 0.62f);
        ScreenParts.Button(scene, ReplaysButton, new Vector3(15.2f, -7.7f, 0), new Vector2(3.9f, 1.7f), assets.GreyButton, "REPLAYS", 0.62f);
        var howTo = HowToPlayCard(scene, assets);

        var controller = scene.CreateObject(ControllerName);
        controller.AddComponent<AudioSource>();
        controller.AddComponent(new MenuController { tapSfx = assets.ButtonTap, playerWins = wins, playerMoney = money, howToPlayCard = howTo });
    }

    /// <summary>A small card between the title and the buttons, with its own close button; it covers no other button.</summary>
    private static GameObject HowToPlayCard(Scene scene, GameAssets assets)
    {
        var card = scene.CreateObject(HowToPlay);
        card.Transform.Position = new Vector3(0, 4.75f, -0.5f);
        // A flat strip with a thin rim: the rounded panel art squashes badly at this height.
        var rim = ScreenParts.Quad(scene, HowToPlay + "-Rim", new Vector3(0, 0, 0.02f), new Vector2(29.16f, 1.51f), new Material(CardRim) { Unlit = true }, card);
        rim.GetComponent<MeshRenderer>()!.SortOrder = 19;
        var panel = ScreenParts.Quad(scene, HowToPlay + "-Panel", Vector3.Zero, new Vector2(29f, 1.35f), new Material(CardFill) { Unlit = true }, card);
        panel.GetComponent<MeshRenderer>()!.SortOrder = 20;
        string[] lines = [HowToPlayLine1, HowToPlayLine2];
        for (var i = 0; i < lines.Length; i++)
        {
            // Light text on the dark strip; the first line, which names the card, in gold.
            ScreenParts.Label(scene, HowToPlay + "-Line-" + i, new Vector3(-0.6f, 0.3f - i * 0.6f, -0.1f), 0.46f, lines[i], card, colour: i == 0 ? ScreenParts.Gold : ScreenParts.TextColour);
        }

        ScreenParts.Button(scene, HowToPlayClose, new Vector3(13.8f, 0, -0.1f), new Vector2(1f, 1f), assets.GreyButton, "X", 0.55f, card);
        card.SetActive(false);
        return card;
    }
}
