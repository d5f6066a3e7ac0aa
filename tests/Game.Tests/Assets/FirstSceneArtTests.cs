using FlickFootball.Game.Assets;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Tests.Assets;

public sealed class FirstSceneArtTests
{
    public static TheoryData<string> Scenes =>
    [
        SceneIds.Startup, SceneIds.Menu, SceneIds.Config, SceneIds.Game, SceneIds.Penalty, SceneIds.Tournament,
        SceneIds.Shop, SceneIds.ShopFormation, SceneIds.Settings, SceneIds.Showcase, SceneIds.Online, SceneIds.Replays,
    ];

    // The art a first screen shows is started before anything else; anything its first frame draws
    // or plays beyond that would be made only when asked for, with the window waiting.
    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_first_screen_wants_nothing_its_list_leaves_out_until_it_is_drawn(string scene)
    {
        var assets = GameAssets.Create(1, GameAssets.Making.FirstSceneFirst, scene);
        var game = new HostFixture(assets: assets);

        game.Start(scene);
        game.Run(1);
        DrawAndPlay(game);

        Assert.Equal(scene, game.ActiveId);
        Assert.True(assets.WantedEarly.Count == 0, $"{scene} wants {string.Join(", ", assets.WantedEarly.Order(StringComparer.Ordinal))} beyond its list");
    }

    // The match holds every sound and picture it may need later; what its first frame does not
    // show comes as a stand-in, filled with the made asset, the same one every time.
    [Fact]
    public void What_a_first_match_holds_for_later_is_made_later_and_is_the_made_art()
    {
        var assets = GameAssets.Create(1, GameAssets.Making.FirstSceneFirst, SceneIds.Game);
        var game = new HostFixture(assets: assets);
        game.Start(SceneIds.Game);
        game.Run(1);
        DrawAndPlay(game);

        var cheer = assets.GoalCheers[0];
        var results = assets.ResultPictures;
        Assert.Same(cheer, assets.GoalCheers[0]);
        Assert.Same(results[0], assets.ResultPictures[0]);
        Assert.Empty(assets.WantedEarly);

        var made = GameAssets.Create(1).WaitAll();
        assets.MakeTheRest();
        Assert.Equal(made.GoalCheers[0].Samples, cheer.Samples);
        Assert.Equal(made.GoalCheers[0].SampleCount, cheer.SampleCount);
        Assert.Equal(made.ResultPictures[4].Pixels, results[4].Pixels);
        Assert.Equal(made.FormationPictures[1].Pixels, assets.FormationPictures[1].Pixels);
        Assert.Equal(made.Pitches[0].Pixels, assets.Pitches[0].Pixels);
        Assert.Empty(assets.WantedEarly);
    }

    // What the window's renderer and sound read of the frame just run: every shown mesh's picture
    // and every clip played.
    private static void DrawAndPlay(HostFixture game)
    {
        foreach (var o in game.Scene.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.Components)
            {
                if (c is MeshRenderer { Enabled: true, Material.MainTexture: { } picture })
                {
                    _ = picture.Pixels;
                }
            }
        }

        foreach (var (clip, _, _) in game.Audio.Played)
        {
            _ = clip.Samples;
        }
    }

    [Fact]
    public void The_first_screen_s_pictures_are_handed_on_where_they_are_painted_and_only_those()
    {
        var caller = Environment.CurrentManagedThreadId;
        var heard = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        var assets = GameAssets.Create(2, GameAssets.Making.FirstSceneFirst, SceneIds.Menu, t => heard[t.Name] = Environment.CurrentManagedThreadId);

        Assert.Equal("pitch-1", assets.Pitches[1].Name);
        Assert.Contains("pitch-1", heard.Keys);
        Assert.NotNull(assets.Title);
        Assert.Contains("title", heard.Keys);
        Assert.DoesNotContain(caller, heard.Values);

        assets.WaitAll();
        Assert.DoesNotContain("pitch-0", heard.Keys);
        Assert.DoesNotContain(heard.Keys, n => n.StartsWith("flag-", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_rest_made_a_few_at_a_time_still_all_gets_made_and_a_wanted_one_comes_at_once()
    {
        var assets = GameAssets.Create(2, GameAssets.Making.FirstSceneFirst, SceneIds.Menu);
        assets.MakeTheRest();

        // The last asset queued, wanted now: made here if no maker has reached it yet.
        Assert.Equal(3, assets.CrowdChants.Select(c => c.Name).Distinct().Count());
        await assets.Ready.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Empty(assets.WantedEarly);
    }
}
