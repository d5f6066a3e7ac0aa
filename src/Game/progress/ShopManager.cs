using System.Collections;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Services;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Progress;

/// <summary>The shop hub: the coin balance, the way into the formation shop, and back to the menu.</summary>
public sealed class ShopManager : Component
{
    public const float FormationShopWait = 0.5f;
    public const float BackWait = 1f;

    public float buttonAnimationSpeed = 9f;
    public bool canTap = true;
    public AudioClip? tapSfx;
    public GameObject? playerMoney;
    public int availableMoney;
    public RaycastHit hitInfo;
    public Ray ray;

    // A tap that leaves the screen is the last one it takes.
    private bool _leaving;
    private AudioSource? _audio;
    private readonly TapGate _taps = new();

    protected override void OnCreated()
    {
        _audio = GameObject.GetComponent<AudioSource>();
        CallLater(ShowAdWithDelay, 1f);
        availableMoney = SavedCounter.Read(Prefs, PrefKeys.PlayerMoney);
        TextLabel.SetText(playerMoney, availableMoney);
    }

    protected override void OnFrame()
    {
        // A pass with no tap ending this frame would end at once, so it is only started when one did.
        if (_taps.TapEnded(Input) && canTap && !_leaving)
        {
            StartSequence(tapManager());
        }

        if (Input.KeyPressed(Key.Escape))
        {
            _leaving = true;
            Context.Scenes.Load(SceneIds.Menu);
        }
    }

    public IEnumerator tapManager()
    {
        var name = TapPicking.Pick(this, ref ray, ref hitInfo)?.Name;
        switch (name)
        {
            case ShopTexts.FormationShopButton:
                _leaving = true;
                StartSequence(animateButton(hitInfo.GameObject));
                playSfx(tapSfx);
                yield return Wait.Seconds(FormationShopWait);
                Context.Scenes.Load(SceneIds.ShopFormation);
                break;
            case ShopTexts.BtnBack:
                _leaving = true;
                StartSequence(animateButton(hitInfo.GameObject));
                playSfx(tapSfx);
                yield return Wait.Seconds(BackWait);
                Context.Scenes.Load(SceneIds.Menu);
                break;
        }
    }

    /// <summary>The button pulse; taps wait until it has shrunk back.</summary>
    public IEnumerator animateButton(GameObject _btn)
    {
        canTap = false;
        return ButtonPulse.Run(_btn, buttonAnimationSpeed, Time, completed => canTap |= completed);
    }

    public void playSfx(AudioClip? _clip) => Sfx.Play(_audio, _clip);

    public void ShowAdWithDelay() => AdController.ShowInterstitialWhileKept();
}
