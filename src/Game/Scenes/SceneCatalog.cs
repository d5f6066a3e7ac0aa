/*
 * Ties each scene identifier to the method that builds its screen and registers the pairs with a
 * scene manager. Screens is the one table behind both Ids and RegisterAll, so a row added there
 * reaches both. What gets registered is a wrapper that runs the screen's own builder and then adds
 * two object trees, one for the sound note and one for the keyboard focus frame.
 */
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>Registers every scene of the game with a scene manager.</summary>
public static class SceneCatalog
{
    public const string SoundKeyName = "SoundKey";
    public const string SoundNoteName = "SoundNote";
    public const string FocusName = "KeyboardFocus";

    /// <summary>Every scene's identifier, known before any is registered (a first scene can be checked early).</summary>
    public static IReadOnlyList<string> Ids { get; } = [.. Screens.Select(s => s.Id)];

    /// <summary>
    /// Each read builds the array anew. Being a property and not a static field also lets the
    /// initialiser of Ids read it: a field declared here would still be null at that point.
    /// </summary>
    private static (string Id, Action<Scene, GameAssets, StartupOptions?> Build)[] Screens =>
    [
        (SceneIds.Startup, (s, assets, startup) => StartupScene.Build(s, assets, startup)),
        (SceneIds.Menu, (s, assets, _) => MenuScene.Build(s, assets)),
        (SceneIds.Config, (s, assets, _) => ConfigScene.Build(s, assets)),
        (SceneIds.Settings, (s, assets, _) => SettingsScene.Build(s, assets)),
        (SceneIds.Showcase, (s, assets, _) => ShowcaseScene.Build(s, assets)),
        (SceneIds.Game, (s, assets, _) => GameScene.Build(s, assets)),
        (SceneIds.Tournament, (s, assets, _) => TournamentScene.Build(s, assets)),
        (SceneIds.Shop, (s, assets, _) => ShopScenes.BuildHub(s, assets)),
        (SceneIds.ShopFormation, (s, assets, _) => ShopScenes.BuildFormations(s, assets)),
        (SceneIds.Penalty, (s, assets, _) => PenaltyScene.Build(s, assets)),
        (SceneIds.Online, (s, assets, startup) => OnlineScene.Build(s, assets, startup?.Online)),
        (SceneIds.Replay, (s, assets, _) => ReplayScene.Build(s, assets)),
        (SceneIds.Replays, (s, assets, _) => ReplaysScene.Build(s, assets)),
    ];

    public static void RegisterAll(SceneManager scenes, GameAssets assets, StartupOptions? startup = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var (id, build) in Screens)
        {
            // Registering builds no scene; the lambda captures assets and startup for later. A
            // null startup is passed on as it is to StartupScene, and as null options to
            // OnlineScene.
            scenes.Register(id, WithScreenKeys(s => build(s, assets, startup)));
        }
    }

    /// <summary>Every screen takes M for the sound, and the keys and the gamepad for its buttons.</summary>
    private static Action<Scene> WithScreenKeys(Action<Scene> build) => scene =>
    {
        build(scene);
        SoundNote(scene);
        FocusFrame(scene);
    };

    private static void FocusFrame(Scene scene)
    {
        var root = scene.CreateObject(FocusName);
        var gold = new Material(ScreenParts.Gold) { Unlit = true };
        var edges = new GameObject[4];
        for (var i = 0; i < edges.Length; i++)
        {
            // The four edges start as unit quads at the origin, share one material and hang under
            // root. Order 80 puts them above ordinary labels (30) and the shop's question (45),
            // but below the sound note (90).
            edges[i] = PitchBuilder.Quad(scene, FocusName + "-Edge-" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Vector3.Zero, Vector2.One, gold, root);
            edges[i].GetComponent<MeshRenderer>()!.SortOrder = 80;
        }

        root.AddComponent(new KeyboardFocus { edges = edges });
    }

    private static void SoundNote(Scene scene)
    {
        var keys = scene.CreateObject(SoundKeyName);
        var note = scene.CreateObject(SoundNoteName, "Untagged", keys);
        var plate = PitchBuilder.Quad(scene, SoundNoteName + "-Plate", Vector3.Zero, Vector2.One, new Material(new Color(10, 16, 28, 215)) { Unlit = true }, note);
        plate.GetComponent<MeshRenderer>()!.SortOrder = 90;
        var words = ScreenParts.Label(scene, SoundNoteName + "-Text", Vector3.Zero, 1f, "", note, sortOrder: 91);
        // The component sits on keys, while note, the parent of plate and words, is a child handed
        // to it.
        keys.AddComponent(new SoundKey { note = note, plate = plate, words = words });
    }
}
