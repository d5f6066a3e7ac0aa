using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Frontend;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>Registers every scene of the game with a scene manager.</summary>
public static class SceneCatalog
{
    public const string SoundKeyName = "SoundKey";
    public const string SoundNoteName = "SoundNote";

    public static void RegisterAll(SceneManager scenes, GameAssets assets, StartupOptions? startup = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneIds.Startup, WithSoundKey(s => StartupScene.Build(s, assets, startup)));
        scenes.Register(SceneIds.Menu, WithSoundKey(s => MenuScene.Build(s, assets)));
        scenes.Register(SceneIds.Config, WithSoundKey(s => ConfigScene.Build(s, assets)));
        scenes.Register(SceneIds.Settings, WithSoundKey(s => SettingsScene.Build(s, assets)));
        scenes.Register(SceneIds.Showcase, WithSoundKey(s => ShowcaseScene.Build(s, assets)));
        scenes.Register(SceneIds.Game, WithSoundKey(s => GameScene.Build(s, assets)));
        scenes.Register(SceneIds.Tournament, WithSoundKey(s => TournamentScene.Build(s, assets)));
        scenes.Register(SceneIds.Shop, WithSoundKey(s => ShopScenes.BuildHub(s, assets)));
        scenes.Register(SceneIds.ShopFormation, WithSoundKey(s => ShopScenes.BuildFormations(s, assets)));
        scenes.Register(SceneIds.Penalty, WithSoundKey(s => PenaltyScene.Build(s, assets)));
        scenes.Register(SceneIds.Replay, WithSoundKey(s => ReplayScene.Build(s, assets)));
    }

    /// <summary>Every screen takes M for the sound.</summary>
    private static Action<Scene> WithSoundKey(Action<Scene> build) => scene =>
    {
        build(scene);
        SoundNote(scene);
    };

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
