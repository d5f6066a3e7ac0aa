using FlickFootball.Game.Assets;
using FlickFootball.Game.Vocabulary;

namespace FlickFootball.Game.Tests.Assets;

public sealed class FirstSceneArtTests
{
    public static TheoryData<string> Scenes =>
    [
        SceneIds.Startup, SceneIds.Menu, SceneIds.Config, SceneIds.Game, SceneIds.Penalty, SceneIds.Tournament,
        SceneIds.Shop, SceneIds.ShopFormation, SceneIds.Settings, SceneIds.Showcase, SceneIds.Online, SceneIds.Replays,
    ];

    // The art a first screen shows is started before anything else; anything it wants beyond that
    // would be made only when asked for, with the window waiting.
    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_first_screen_wants_nothing_its_list_leaves_out_until_it_is_drawn(string scene)
    {
        var assets = GameAssets.Create(1, GameAssets.Making.FirstSceneFirst, scene);
        var game = new HostFixture(assets: assets);

        game.Start(scene);
        game.Run(1);

        Assert.Equal(scene, game.ActiveId);
        Assert.True(assets.WantedEarly.Count == 0, $"{scene} wants {string.Join(", ", assets.WantedEarly.Order(StringComparer.Ordinal))} beyond its list");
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
