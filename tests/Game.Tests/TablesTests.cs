/*
 * Pins rows of the team and formation tables, and what the lookups give for ids outside them. The
 * edges are tried from both sides: teams run from 0 to 31, formations and their units from 0 to 4.
 * The getters answer a bad id with a fixed vector, while the Valid methods replace it with the
 * fallback passed in.
 */
using System.Numerics;
using FlickFootball.Game.Teams;

namespace FlickFootball.Game.Tests;

public sealed class TablesTests
{
    [Theory]
    [InlineData(0, 7, 5, 3)]
    [InlineData(4, 9, 3, 2)]
    [InlineData(12, 4, 8, 4)]
    [InlineData(31, 4, 3, 5)]
    [InlineData(32, 3, 3, 0)]
    [InlineData(-1, 3, 3, 0)]
    public void Team_settings_by_row_and_outside_the_table(int team, float power, float time, float aim) =>
        Assert.Equal(new Vector3(power, time, aim), TeamsManager.getTeamSettings(team));

    /// <summary>
    /// One bad id is enough for the zero vector, whether it is the formation or the unit.
    /// </summary>
    [Theory]
    [InlineData(0, 1, -10, 4.25f, -0.5f)]
    [InlineData(3, 4, -11, -6.25f, -0.5f)]
    [InlineData(4, 4, -1.5f, 4.75f, -0.5f)]
    [InlineData(5, 0, 0, 0, 0)]
    [InlineData(0, 5, 0, 0, 0)]
    [InlineData(-1, 0, 0, 0, 0)]
    [InlineData(0, -1, 0, 0, 0)]
    public void Formation_positions_and_ids_outside_the_table(int formation, int unit, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), FormationManager.getPositionInFormation(formation, unit));

    /// <summary>
    /// The two bad ids come with different fallbacks, so a constant result would fail.
    /// </summary>
    [Theory]
    [InlineData(31, 1, 31)]
    [InlineData(32, 1, 1)]
    [InlineData(-1, 0, 0)]
    public void Stored_team_outside_the_table_reads_as_the_default(int stored, int fallback, int expected) =>
        Assert.Equal(expected, TeamsManager.ValidTeam(stored, fallback));

    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(-2, 0)]
    public void Stored_formation_outside_the_table_reads_as_formation_0(int stored, int expected) =>
        Assert.Equal(expected, FormationManager.ValidFormation(stored, 0));
}
