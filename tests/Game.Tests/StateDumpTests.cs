/*
 * Checks the JSON that StateDump.ToJson makes from a running game by parsing it back and comparing
 * it with the live scene. The match case stages one turned and moving unit, so that its position,
 * turn and speed can be told apart from those of a unit left alone. The other cases try the turn
 * angle by itself and a scene that has no match clock.
 */
using System.Numerics;
using System.Text.Json;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Mathematics;

namespace FlickFootball.Game.Tests;

public sealed class StateDumpTests
{
    [Fact]
    public void The_dump_holds_the_clock_text_and_where_every_drawn_or_colliding_object_stands()
    {
        var m = new MatchFixture();
        m.RunToKickOff();
        var unit = m.Object("PlayerUnit-3");
        m.PlaceUnit("PlayerUnit-3", -4f, 2.5f);
        unit.Transform.Rotation = GameMath.Euler(0, 0, 30) * unit.Transform.Rotation;
        // The drag comes last, so that the unit is still moving when the dump is taken and its
        // speed is well above zero.
        m.Drag("PlayerUnit-3", 0f, 2f);

        using var doc = JsonDocument.Parse(StateDump.ToJson(m.Host.Context));
        var root = doc.RootElement;
        Assert.Equal(m.Text(HudBuilder.TimeText), root.GetProperty("remainingTime").GetString());
        // The literal pins the format as well: the comparison above would pass if both texts were
        // wrong in the same way.
        Assert.Equal("02 : 59", root.GetProperty("remainingTime").GetString());

        var objects = root.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("name").GetString()!);
        var dumped = objects["PlayerUnit-3"];
        Assert.Equal(Tags.Player, dumped.GetProperty("tag").GetString());
        var at = unit.Transform.Position;
        Assert.Equal(at.X, dumped.GetProperty("x").GetDouble(), 2);
        Assert.Equal(at.Y, dumped.GetProperty("y").GetDouble(), 2);
        Assert.InRange(dumped.GetProperty("rotZ").GetDouble(), 29.0, 31.0);
        Assert.True(dumped.GetProperty("speed").GetDouble() > 5.0, dumped.ToString());
        Assert.Equal(0.0, objects["PlayerUnit-1"].GetProperty("speed").GetDouble());
        Assert.Equal(0.0, objects["PlayerUnit-1"].GetProperty("rotZ").GetDouble(), 3);

        // Active and drawn or colliding only: the hidden second human side and bare holders are left out.
        Assert.Contains(Tags.Ball, objects.Values.Select(o => o.GetProperty("tag").GetString()));
        Assert.Contains("Pitch", objects.Keys);
        Assert.DoesNotContain("Player2Unit-1", objects.Keys);
        Assert.DoesNotContain("PlayerAI", objects.Keys);
        Assert.DoesNotContain(HudBuilder.ResultsPanel, objects.Keys);
    }

    /// <summary>
    /// Down the screen, (0, -1), reads 90 and up reads 270, the reverse of the usual mathematical
    /// direction. The z of 0.3 must not change the result, and a vector with neither x nor y reads
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, 1f, 270f)]
    [InlineData(0f, 0f, 0f)]
    public void A_turn_reads_clockwise_on_screen_from_the_right_axis(float x, float y, float degrees) =>
        Assert.Equal(degrees, StateDump.TurnDegrees(new Vector3(x, y, 0.3f)), 3);

    [Fact]
    public void A_scene_without_a_match_dumps_no_clock()
    {
        var m = new MatchFixture(start: false);
        m.Host.Start(SceneIds.Showcase);
        m.Run(2);

        using var doc = JsonDocument.Parse(StateDump.ToJson(m.Host.Context));
        // GetProperty throws on a missing key, so the dump has to write remainingTime as an
        // explicit null and not leave it out.
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("remainingTime").ValueKind);
        Assert.NotEqual(0, doc.RootElement.GetProperty("objects").GetArrayLength());
    }
}
