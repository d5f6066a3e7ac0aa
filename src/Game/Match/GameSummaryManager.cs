using System.Globalization;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Teams;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Match;

/// <summary>The results panel's figures, filled once when the panel first shows.</summary>
public sealed class GameSummaryManager : Component
{
    public Texture[] availableFlags = [];
    public GameObject? uiP1Flag;
    public GameObject? uiP2Flag;
    public TextLabel? uiP1Goals;
    public TextLabel? uiP2Goals;
    public TextLabel? uiP1Shoots;
    public TextLabel? uiP2Shoots;
    public TextLabel? uiP1Pass;
    public TextLabel? uiP2Pass;
    public TextLabel? uiP1ShootsToGate;
    public TextLabel? uiP2ShootsToGate;

    // Created on the panel's first showing (it is built inactive), so the figures are filled once, then.
    protected override void OnCreated() => showSummary();

    private const int Side2DefaultTeam = PlayerAI.DefaultSide2Team;

    public void showSummary()
    {
        ShowFlag(uiP1Flag, Prefs.GetInt(PrefKeys.PlayerFlag, 0));
        var side2Key = Prefs.GetInt(PrefKeys.IsTournament, 0) != 0 ? PrefKeys.OpponentFlag : PrefKeys.Player2Flag;

        // With no team stored, side 2's pieces wear team 1's flag (both sides' placement default to it),
        // so the panel shows that flag too rather than another team's.
        ShowFlag(uiP2Flag, Prefs.GetInt(side2Key, Side2DefaultTeam));

        Show(uiP1Goals, GlobalGameManager.playerGoals);
        Show(uiP2Goals, GlobalGameManager.opponentGoals);
        Show(uiP1Pass, GlobalGameManager.playerPasses);
        Show(uiP2Pass, GlobalGameManager.opponentPasses);
        Show(uiP1Shoots, GlobalGameManager.playerShoots);
        Show(uiP2Shoots, GlobalGameManager.opponentShoots);
        Show(uiP1ShootsToGate, GlobalGameManager.playerShootToGate);
        Show(uiP2ShootsToGate, GlobalGameManager.opponentShootToGate);
    }

    private void ShowFlag(GameObject? holder, int storedTeam)
    {
        var team = TeamsManager.ValidTeam(storedTeam, 0);
        if (team < availableFlags.Length && holder?.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material.MainTexture = availableFlags[team];
        }
    }

    private static void Show(TextLabel? label, int value)
    {
        if (label is not null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
