using System.Collections;
using System.Globalization;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// The settings screen: master volume in steps, crowd, fullscreen, hints, the aiming aid, the
/// computer's level for tournaments and shoot-outs, and how a match runs: the shot clock, the
/// two-player handover, whether the set-up screen remembers, whether the shop asks before buying. Each change is kept and takes effect at once;
/// the back button and Escape return to the menu.
/// </summary>
public sealed class SettingsController : Component
{
    public const float BackDelay = 0.5f;

    public float buttonAnimationSpeed = 11f;
    public bool canTap = true;
    public AudioClip? tapSfx;

    /// <summary>A toggle's face when on and when off, so its state reads at a glance.</summary>
    public Texture? onFace;
    public Texture? offFace;

    public RaycastHit hitInfo;
    public Ray ray;

    private bool _leaving;
    private readonly TapGate _taps = new();

    protected override void OnCreated() => Show(Context.Settings.Current);

    protected override void OnFrame()
    {
        if (_leaving)
        {
            return;
        }

        if (Input.KeyPressed(Key.Escape))
        {
            _leaving = true;
            Context.Scenes.Load(SceneIds.Menu);
            return;
        }

        // A pass with no tap ending this frame would end at once, so it is only started when one did.
        if (_taps.TapEnded(Input) && canTap)
        {
            StartSequence(tapManager());
        }
    }

    public IEnumerator tapManager()
    {
        var hit = TapPicking.Pick(this, ref ray, ref hitInfo);
        if (hit is null)
        {
            yield break;
        }

        var store = Context.Settings;
        var s = store.Current;
        var changed = hit.Name switch
        {
            SettingsNames.VolumeDown => s with { Volume = Math.Max(0, s.Volume - PlayerSettings.VolumeStep) },
            SettingsNames.VolumeUp => s with { Volume = Math.Min(100, s.Volume + PlayerSettings.VolumeStep) },
            SettingsNames.Crowd => s with { Crowd = !s.Crowd },
            SettingsNames.Fullscreen => s with { Fullscreen = !s.Fullscreen },
            SettingsNames.Hints => s with { Hints = !s.Hints },
            SettingsNames.AimingAid => s with { AimingAid = !s.AimingAid },
            SettingsNames.ShotClock => s with { ShotClock = ShotClocks.Next(s.ShotClock) },
            SettingsNames.Handover => s with { Handover = !s.Handover },
            SettingsNames.RememberSetUp => s with { RememberSetUp = !s.RememberSetUp },
            SettingsNames.ConfirmPurchases => s with { ConfirmPurchases = !s.ConfirmPurchases },
            _ => null,
        };

        if (changed is not null)
        {
            Pressed(hit);
            store.Save(changed);
            Show(changed);
            yield break;
        }

        switch (hit.Name)
        {
            case SettingsNames.Difficulty:
                Pressed(hit);
                DifficultyLevels.StoreStep(Prefs, 1);
                Show(s);
                break;
            case FrontendNames.BackButton:
                Pressed(hit);
                _leaving = true;
                yield return Wait.Seconds(BackDelay);
                Context.Scenes.Load(SceneIds.Menu);
                break;
        }
    }

    public IEnumerator animateButton(GameObject _btn)
    {
        canTap = false;
        return ButtonPulse.Run(_btn, buttonAnimationSpeed, Time, done => canTap = done && !_leaving);
    }

    public void playSfx(AudioClip? _clip) => Sfx.Play(GameObject.GetComponent<AudioSource>(), _clip);

    private void Pressed(GameObject hit)
    {
        playSfx(tapSfx);
        StartSequence(animateButton(hit));
    }

    /// <summary>Writes every value into its caption.</summary>
    private void Show(PlayerSettings s)
    {
        Caption(SettingsNames.VolumeValue, s.Volume.ToString(CultureInfo.InvariantCulture));
        Toggle(SettingsNames.Crowd, s.Crowd);
        Toggle(SettingsNames.Fullscreen, s.Fullscreen);
        Toggle(SettingsNames.Hints, s.Hints);
        Toggle(SettingsNames.AimingAid, s.AimingAid);
        Toggle(SettingsNames.Handover, s.Handover);
        Toggle(SettingsNames.RememberSetUp, s.RememberSetUp);
        Toggle(SettingsNames.ConfirmPurchases, s.ConfirmPurchases);
        Caption(SettingsNames.ShotClock + SettingsNames.CaptionSuffix, ShotClocks.Name(s.ShotClock).ToUpperInvariant());
        Caption(SettingsNames.Difficulty + SettingsNames.CaptionSuffix, DifficultyLevels.Caption(DifficultyLevels.Read(Prefs)));
    }

    private void Caption(string name, string text) => TextLabel.SetText(Scene.Find(name), text);

    private void Toggle(string button, bool on)
    {
        Caption(button + SettingsNames.CaptionSuffix, on ? "ON" : "OFF");
        if (Scene.Find(button)?.GetComponent<MeshRenderer>() is { } face && (on ? onFace : offFace) is { } texture)
        {
            face.Material.MainTexture = texture;
        }
    }
}

/// <summary>The settings screen's object names.</summary>
public static class SettingsNames
{
    public const string SettingsButton = "Btn-Settings";
    public const string VolumeDown = "Settings-VolumeDown";
    public const string VolumeUp = "Settings-VolumeUp";
    public const string VolumeValue = "Settings-VolumeValue";
    public const string Crowd = "Settings-Crowd";
    public const string Fullscreen = "Settings-Fullscreen";
    public const string Hints = "Settings-Hints";
    public const string AimingAid = "Settings-AimingAid";
    public const string Difficulty = "Settings-Difficulty";
    public const string ShotClock = "Settings-ShotClock";
    public const string Handover = "Settings-Handover";
    public const string RememberSetUp = "Settings-RememberSetUp";
    public const string ConfirmPurchases = "Settings-ConfirmPurchases";

    /// <summary>A toggle's caption is its button's name with this after it.</summary>
    public const string CaptionSuffix = "-Label";
}
