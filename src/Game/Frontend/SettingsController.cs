using System.Collections;
using System.Globalization;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// The settings screen: master volume in steps, crowd, fullscreen, hints, the aiming aid, the
/// computer's level for tournaments and shoot-outs, how a match runs (the shot clock, the
/// two-player handover, whether the set-up screen remembers, whether the shop asks before buying)
/// and whether interstitials and banners show. Each change is kept and takes effect at once;
/// the back button and Escape return to the menu.
/// </summary>
public sealed class SettingsController : ScreenController
{
    public const float BackDelay = 0.5f;

    /// <summary>A toggle's face when on and when off, so its state reads at a glance.</summary>
    public Texture? onFace;
    public Texture? offFace;

    // What the captions show now: a change made anywhere else (F11, the sound key) shows at once.
    private PlayerSettings? _shown;
    private Difficulty _shownDifficulty;

    public SettingsController()
    {
        // In the order they stand, band by band across both columns, then the way back.
        Bind(SettingsNames.VolumeDown, hit => Change(hit, s => s with { Volume = Math.Max(0, s.Volume - PlayerSettings.VolumeStep) }));
        Bind(SettingsNames.VolumeUp, hit => Change(hit, s => s with { Volume = Math.Min(100, s.Volume + PlayerSettings.VolumeStep) }));
        Bind(SettingsNames.ShotClock, hit => Change(hit, s => s with { ShotClock = ShotClocks.Next(s.ShotClock) }));
        Bind(SettingsNames.Crowd, hit => Change(hit, s => s with { Crowd = !s.Crowd }));
        Bind(SettingsNames.Handover, hit => Change(hit, s => s with { Handover = !s.Handover }));
        Bind(SettingsNames.Fullscreen, hit => Change(hit, s => s with { Fullscreen = !s.Fullscreen }));
        Bind(SettingsNames.RememberSetUp, hit => Change(hit, s => s with { RememberSetUp = !s.RememberSetUp }));
        Bind(SettingsNames.Hints, hit => Change(hit, s => s with { Hints = !s.Hints }));
        Bind(SettingsNames.ConfirmPurchases, hit => Change(hit, s => s with { ConfirmPurchases = !s.ConfirmPurchases }));
        Bind(SettingsNames.AimingAid, hit => Change(hit, s => s with { AimingAid = !s.AimingAid }));
        Bind(SettingsNames.GoalReplays, hit => Change(hit, s => s with { GoalReplays = !s.GoalReplays }));
        Bind(SettingsNames.Difficulty, hit =>
        {
            Pressed(hit);
            DifficultyLevels.StoreStep(Prefs, 1);
            Show(Context.Settings.Current);
        });
        Bind(SettingsNames.Ads, hit => Change(hit, s => s with { Ads = !s.Ads }));
        Bind(FrontendNames.BackButton, Back);
    }

    protected override void OnCreated() => Show(Context.Settings.Current);

    protected override void OnFrame()
    {
        if (!ReferenceEquals(Context.Settings.Current, _shown) || DifficultyLevels.Read(Prefs) != _shownDifficulty)
        {
            Show(Context.Settings.Current);
        }

        if (Leaving)
        {
            return;
        }

        if (BackPressed)
        {
            Leave();
            Context.Scenes.Load(SceneIds.Menu);
            return;
        }

        base.OnFrame();
    }

    private void Change(GameObject hit, Func<PlayerSettings, PlayerSettings> change)
    {
        var changed = change(Context.Settings.Current);
        Pressed(hit);
        Context.Settings.Save(changed);
        Show(changed);
    }

    private IEnumerator Back(GameObject hit)
    {
        Pressed(hit);
        Leave();
        yield return Wait.Seconds(BackDelay);
        Context.Scenes.Load(SceneIds.Menu);
    }

    /// <summary>Writes every value into its caption.</summary>
    private void Show(PlayerSettings s)
    {
        _shown = s;
        _shownDifficulty = DifficultyLevels.Read(Prefs);
        Caption(SettingsNames.VolumeValue, s.Volume.ToString(CultureInfo.InvariantCulture));
        Toggle(SettingsNames.Crowd, s.Crowd);
        Toggle(SettingsNames.Fullscreen, s.Fullscreen);
        Toggle(SettingsNames.Hints, s.Hints);
        Toggle(SettingsNames.AimingAid, s.AimingAid);
        Toggle(SettingsNames.Handover, s.Handover);
        Toggle(SettingsNames.RememberSetUp, s.RememberSetUp);
        Toggle(SettingsNames.ConfirmPurchases, s.ConfirmPurchases);
        Toggle(SettingsNames.GoalReplays, s.GoalReplays);
        Caption(SettingsNames.ShotClock + SettingsNames.CaptionSuffix, ShotClocks.Name(s.ShotClock).ToUpperInvariant());
        Caption(SettingsNames.Difficulty + SettingsNames.CaptionSuffix, DifficultyLevels.Caption(_shownDifficulty));
        Toggle(SettingsNames.Ads, s.Ads);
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
    public const string GoalReplays = "Settings-GoalReplays";
    public const string Ads = "Settings-Ads";

    /// <summary>A toggle's caption is its button's name with this after it.</summary>
    public const string CaptionSuffix = "-Label";
}
