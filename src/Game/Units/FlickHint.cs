using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Platform.Core;

namespace FlickFootball.Game.Units;

/// <summary>
/// Tells a newcomer how to flick while side 1 is to move and has never flicked; the first flick
/// is stored, so the hint never shows again.
/// </summary>
public sealed class FlickHint : Component
{
    public const string Text = "Press one of your pieces, pull back, let go   (keys: Tab, arrows, Space)";

    /// <summary>What the hint shows (its text and its backing), switched on and off together.</summary>
    public GameObject? panel;

    private bool _learnt;

    protected override void OnCreated()
    {
        // With hints switched off the hint never shows, and nothing is stored for it either.
        _learnt = Prefs.GetInt(PrefKeys.FlickLearnt, 0) != 0 || !Context.Settings.Current.Hints;
        panel?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (!_learnt && GlobalGameManager.playersTurn && GlobalGameManager.shootHappened)
        {
            // Side 1's flick starts the post-shot wait, which raises the shot flag on its turn.
            _learnt = true;
            Prefs.SetInt(PrefKeys.FlickLearnt, 1);
        }

        var show = !_learnt && GlobalGameManager.playersTurn && !GlobalGameManager.goalHappened && !GlobalGameManager.gameIsFinished;
        if (panel is not null && panel.ActiveSelf != show)
        {
            panel.SetActive(show);
        }
    }
}
