/*
 * Hands the scene manager one build callback per scene id, so registering creates no scene objects
 * itself. Each callback closes over the shared assets. The startup options go only to the start-up
 * scene and, as their Online part, to the online scene.
 */
using FlickFootball.Game.Assets;
using FlickFootball.Platform.Hosting;

namespace FlickFootball.Game.Scenes;

/// <summary>Registers every scene of the game with a scene manager.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(SceneManager scenes, GameAssets assets, StartupOptions? startup = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneIds.Startup, s => StartupScene.Build(s, assets, startup));
        scenes.Register(SceneIds.Menu, s => MenuScene.Build(s, assets));
        scenes.Register(SceneIds.Config, s => ConfigScene.Build(s, assets));
        scenes.Register(SceneIds.Settings, s => SettingsScene.Build(s, assets));
        scenes.Register(SceneIds.Showcase, s => ShowcaseScene.Build(s, assets));
        scenes.Register(SceneIds.Game, s => GameScene.Build(s, assets));
        scenes.Register(SceneIds.Tournament, s => TournamentScene.Build(s, assets));
        scenes.Register(SceneIds.Shop, s => ShopScenes.BuildHub(s, assets));
        scenes.Register(SceneIds.ShopFormation, s => ShopScenes.BuildFormations(s, assets));
        scenes.Register(SceneIds.Penalty, s => PenaltyScene.Build(s, assets));
        // Without startup options the online scene is built with null.
        scenes.Register(SceneIds.Online, s => OnlineScene.Build(s, assets, startup?.Online));
    }
}
