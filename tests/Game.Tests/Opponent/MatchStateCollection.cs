namespace FlickFootball.Game.Tests.Opponent;

/// <summary>Tests that touch the class-wide match state run one at a time.</summary>
[CollectionDefinition("MatchState", DisableParallelization = true)]
public sealed class MatchStateCollection
{
}
