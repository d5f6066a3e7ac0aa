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

    public static void RegisterAll(SceneManager scenes, GameAssets assets, StartupOptions? startup = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneIds.Startup, WithScreenKeys(s => StartupScene.Build(s, assets, startup)));
        scenes.Register(SceneIds.Menu, WithScreenKeys(s => MenuScene.Build(s, assets)));
        scenes.Register(SceneIds.Config, WithScreenKeys(s => ConfigScene.Build(s, assets)));
        scenes.Register(SceneIds.Settings, WithScreenKeys(s => SettingsScene.Build(s, assets)));
        scenes.Register(SceneIds.Showcase, WithScreenKeys(s => ShowcaseScene.Build(s, assets)));
        scenes.Register(SceneIds.Game, WithScreenKeys(s => GameScene.Build(s, assets)));
        scenes.Register(SceneIds.Tournament, WithScreenKeys(s => TournamentScene.Build(s, assets)));
        scenes.Register(SceneIds.Shop, WithScreenKeys(s => ShopScenes.BuildHub(s, assets)));
        scenes.Register(SceneIds.ShopFormation, WithScreenKeys(s => ShopScenes.BuildFormations(s, assets)));
        scenes.Register(SceneIds.Penalty, WithScreenKeys(s => PenaltyScene.Build(s, assets)));
        scenes.Register(SceneIds.Online, WithScreenKeys(s => OnlineScene.Build(s, assets, startup?.Online)));
        scenes.Register(SceneIds.Replay, WithScreenKeys(s => ReplayScene.Build(s, assets)));
        scenes.Register(SceneIds.Replays, WithScreenKeys(s => ReplaysScene.Build(s, assets)));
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
        keys.AddComponent(new SoundKey { note = note, plate = plate, words = words });
    }
}
