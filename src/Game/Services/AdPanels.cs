using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Teams;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Services;

/// <summary>
/// The stand-in ads' panels. Each is a root object kept across scene loads that sits just in front
/// of the active camera and covers its whole view; sizes are given for a view 20 units high and
/// follow the camera's size.
/// </summary>
internal static class AdPanels
{
    public const string InterstitialName = "InterstitialAd";
    public const string RewardedName = "RewardedAd";
    public const string BannerName = "BannerAd";
    public const string CloseButtonName = "AdCloseButton";
    public const string CountdownBarName = "RewardedAd-Countdown";
    public const string CountdownTextName = "RewardedAd-Seconds";

    /// <summary>How long a rewarded video runs before its reward is earned.</summary>
    public const float VideoSeconds = 5f;

    /// <summary>How long a finished video stays up before it closes itself.</summary>
    public const float CloseAfterReward = 0.5f;

    private const float CountdownLength = 16f;

    /// <summary>The close button's place and size in a view 20 units high (16:9, so 35.6 wide).</summary>
    private static readonly Vector3 CloseButtonAt = new(-14.9f, 8.75f, -0.1f);
    private static readonly Vector2 CloseButtonSize = new(5.2f, 1.5f);

    public const string RewardedTitle = "WATCH TO THE END FOR 100 COINS";
    public const string BannerText = "FLICK FOOTBALL  -  WIN THE TOURNAMENT FOR 5000 COINS";

    /// <summary>The tips a card shows in turn; each says a rule as the game plays it.</summary>
    internal static readonly string[] Tips =
    [
        "Drag back further for a harder flick:\nthe ring shows how hard.",
        "A flick harder than a pass is a shot;\nthe ball near a goal, a shot on goal.",
        "Keepers play only in the shoot-out:\nthere, aim past the keeper!",
        "After a goal the side that conceded\nmoves first.",
        "Each team has its own power, shot clock\nand aim arrow: pick to suit your game.",
        "Bought formations unlock on the\nset-up screen.",
        "Free coins come back every 6 hours.",
    ];

    private static readonly Color Veil = new(4, 8, 16, 235);
    private static readonly Color Gold = new(255, 214, 90);
    private static readonly Color Pale = new(200, 210, 228);

    public static GameObject Interstitial(Scene scene, GameAssets assets, int card, Action close)
    {
        var (root, panel) = Root(scene, InterstitialName, 1f);
        panel.Quad("InterstitialAd-Veil", new Vector3(0, 0, 0.2f), new Vector2(44f, 26f), new Material(Veil) { Unlit = true }, 60);
        panel.Quad("InterstitialAd-Card", new Vector3(0, 0.4f, 0.1f), new Vector2(22f, 14f), new Material(Color.White, assets.Panel) { Unlit = true }, 61);
        panel.Label("InterstitialAd-Badge", new Vector3(-9.6f, 6.4f, 0), 0.5f, "AD", Pale);

        if (card % 2 == 0)
        {
            panel.Label("InterstitialAd-Title", new Vector3(0, 4.6f, 0), 1.2f, "TIP OF THE MATCH", Gold);
            panel.Label("InterstitialAd-Text", new Vector3(0, 1f, 0), 0.85f, Tips[card / 2 % Tips.Length], Color.White);
        }
        else
        {
            var team = card * 7 % TeamsManager.TeamCount;
            var settings = TeamsManager.getTeamSettings(team);
            panel.Label("InterstitialAd-Title", new Vector3(0, 4.6f, 0), 1.2f, "TEAM FOCUS: " + assets.TeamNames[team].ToUpperInvariant(), Gold);
            panel.Quad("InterstitialAd-Flag", new Vector3(-5f, 0.9f, 0), new Vector2(6f, 4f), new Material(Color.White, assets.Flags[team]) { Unlit = true }, 62);
            var lines = "POWER  " + Number(settings.X) + " / 10\nSHOT CLOCK  +" + Number(settings.Y) + " s\nAIM ARROW  " + Number(settings.Z) + " / 10";
            panel.Label("InterstitialAd-Text", new Vector3(3.6f, 0.9f, 0), 0.85f, lines, Color.White);
        }

        CloseButton(panel, assets, close);
        root.AddComponent(panel);
        return root;
    }

    public static GameObject RewardedVideo(Scene scene, GameAssets assets, Action rewarded, Action close)
    {
        var (root, panel) = Root(scene, RewardedName, 1f);
        panel.Quad("RewardedAd-Veil", new Vector3(0, 0, 0.2f), new Vector2(44f, 26f), new Material(new Color(2, 4, 10, 245)) { Unlit = true }, 60);
        panel.Quad("RewardedAd-Screen", new Vector3(0, 0.9f, 0.1f), new Vector2(24f, 12.4f), new Material(Color.White, assets.Panel) { Unlit = true }, 61);
        panel.Label("RewardedAd-Badge", new Vector3(-10.6f, 6f, 0), 0.5f, "AD", Pale);
        panel.Label("RewardedAd-Title", new Vector3(0, 4.4f, 0), 1.1f, RewardedTitle, Gold);
        var seconds = panel.Label(CountdownTextName, new Vector3(0, 1.6f, 0), 2.4f, Seconds(VideoSeconds), Color.White);
        panel.Quad("RewardedAd-CountdownBack", new Vector3(0, -1.4f, 0.05f), new Vector2(CountdownLength + 0.3f, 0.9f), new Material(new Color(8, 12, 20)) { Unlit = true }, 62);

        // The bar's own object sits at its left end; its x scale is the share of the video still to run.
        var bar = panel.Quad(CountdownBarName, new Vector3(-CountdownLength / 2f, -1.4f, 0), new Vector2(1f, 1f), null, 0);
        var fill = root.Scene.CreateObject(CountdownBarName + "-Fill", "Untagged", bar);
        fill.Transform.LocalPosition = new Vector3(CountdownLength / 2f, 0, -0.02f);
        fill.Transform.LocalScale = new Vector3(CountdownLength, 0.6f, 1f);
        fill.AddComponent(new MeshRenderer { Mesh = MeshKind.Quad, Material = new Material(new Color(255, 186, 70)) { Unlit = true }, SortOrder = 63 });

        CloseButton(panel, assets, close);
        root.AddComponent(panel);
        root.AddComponent(new RewardedCountdown(bar, seconds.GetComponent<TextLabel>()!, rewarded, close));
        return root;
    }

    public static GameObject Banner(Scene scene)
    {
        var (root, panel) = Root(scene, BannerName, 1.2f, collider: false);
        panel.Quad("BannerAd-Strip", new Vector3(0, 9.35f, 0), new Vector2(44f, 1.3f), new Material(new Color(24, 30, 44, 235)) { Unlit = true }, 55);
        panel.Label("BannerAd-Text", new Vector3(0, 9.35f, -0.05f), 0.55f, BannerText, Gold);
        root.AddComponent(panel);
        return root;
    }

    private static (GameObject Root, AdPanel Panel) Root(Scene scene, string name, float distance, bool collider = true)
    {
        var root = scene.CreateObject(name);
        scene.KeepAcrossLoads(root);
        var panel = new AdPanel { Distance = distance };
        panel.AttachTo(root);
        if (collider)
        {
            // Swallows every press and tap under the panel.
            panel.Collider(root.AddComponent(new BoxCollider()), new Vector3(44f, 26f, 0.1f));
        }

        return (root, panel);
    }

    /// <summary>
    /// The close button stands in the view's top-left corner, where no screen has a button of
    /// its own, so a click meant for the screen under a just-opened ad does not close it by chance.
    /// </summary>
    private static void CloseButton(AdPanel panel, GameAssets assets, Action close)
    {
        var button = panel.Quad(CloseButtonName, CloseButtonAt, CloseButtonSize, new Material(Color.White, assets.GreyButton) { Unlit = true }, 64);
        panel.Collider(button.AddComponent(new BoxCollider()), new Vector3(CloseButtonSize, 0.1f));
        button.AddComponent(new AdCloseButton { OnClose = close });
        panel.Label(CloseButtonName + "-Label", CloseButtonAt + new Vector3(0, 0, -0.05f), 0.7f, "CLOSE  X", Color.White);
    }

    internal static string Seconds(float left) => ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
