using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Units;

/// <summary>A human unit's contact sound: the ball knocking on it.</summary>
public sealed class playerColliderManager : Component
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
