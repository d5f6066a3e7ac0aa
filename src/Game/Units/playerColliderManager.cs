using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Units;

/// <summary>A human unit's contact sound: the ball knocking on it.</summary>
#pragma warning disable IDE1006 // The game's rules give this class its name as it stands.
public sealed class playerColliderManager : Component
#pragma warning restore IDE1006
{
    public AudioClip? unitsBallHit;

    /// <summary>Configured by the scene; no rule plays it.</summary>
    public AudioClip? unitsGeneralHit;

    protected override void OnContact(Contact contact)
    {
        if (contact.OtherTag == Tags.Ball)
        {
            PlaySfx(unitsBallHit);
        }
    }

    public void PlaySfx(AudioClip? clip) => Sfx.Play(GameObject.GetComponent<AudioSource>(), clip);
}
