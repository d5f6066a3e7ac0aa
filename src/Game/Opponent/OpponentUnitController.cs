/*
 * Recomputes the ring's visibility from the match-wide turn and goal flags each frame, and
 * separately plays a clip when a contact with the ball is reported.
 */
using FlickFootball.Game.Match;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Opponent;

/// <summary>A computer unit: its selection ring while the computer is to move, and its contact sound.</summary>
public sealed class OpponentUnitController : Component
{
    public int unitIndex;
    public bool canShowSelectionCircle;
    public GameObject? selectionCircle;
    public AudioClip? unitsBallHit;

    /// <summary>
    /// Replaces whatever value the flag held before creation, so a ring can be suppressed only by
    /// clearing it afterwards.
    /// </summary>
    protected override void OnCreated() => canShowSelectionCircle = true;

    protected override void OnFrame()
    {
        // A unit with no ring, or a ring without a mesh renderer, is skipped.
        if (selectionCircle?.GetComponent<MeshRenderer>() is { } renderer)
        {
            // Overwritten every frame, so hide the ring through canShowSelectionCircle; setting
            // the renderer directly lasts only until the next pass.
            renderer.Enabled = GlobalGameManager.opponentsTurn && canShowSelectionCircle && !GlobalGameManager.goalHappened;
        }
    }

    protected override void OnContact(Contact contact)
    {
        if (contact.OtherTag == Tags.Ball)
        {
            PlaySfx(unitsBallHit);
        }
    }

    public void PlaySfx(AudioClip? clip) => Sfx.Play(GameObject.GetComponent<AudioSource>(), clip);
}
