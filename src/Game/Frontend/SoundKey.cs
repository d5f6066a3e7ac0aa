using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// M, on every screen: sound off or back on, said for a moment along the bottom of the view, and
/// kept in the player's settings like the volume.
/// </summary>
public sealed class SoundKey : Component
{
    public const string SoundOff = "Sound off";
    public const string SoundOn = "Sound on";
    public const string LogMuted = "Sound muted";
    public const string LogUnmuted = "Sound on";

    /// <summary>How long the words stay up, in real seconds (a paused match does not hold them).</summary>
    public const float ShowSeconds = 1.5f;

    /// <summary>The plate and its words, in pixels of the view; placed under whatever camera the screen has.</summary>
    public static readonly Vector2 PlatePixels = new(210f, 44f);

    public const float TextPixels = 24f;

    /// <summary>Where the note stands: this share of the view's height from its top.</summary>
    public const float HeightShare = 0.95f;

    public GameObject? note;
    public GameObject? plate;
    public GameObject? words;

    private float _left;

    /// <summary>Whether the note is up now.</summary>
    public bool Showing => _left > 0f;

    protected override void OnCreated() => note?.SetActive(false);

    protected override void OnFrame()
    {
        if (Input.KeyPressed(Key.M))
        {
            Toggle();
        }
        else if (_left > 0f)
        {
            _left -= Time.UnscaledDeltaTime;
            if (_left <= 0f)
            {
                note?.SetActive(false);
            }
        }
    }

    /// <summary>Sound off if it was on, on if it was off; kept at once.</summary>
    public void Toggle()
    {
        var store = Context.Settings;
        var muted = !store.Current.Muted;
        store.Save(store.Current with { Muted = muted });
        Log.Info(muted ? LogMuted : LogUnmuted);
        Show(muted ? SoundOff : SoundOn);
    }

    private void Show(string text)
    {
        _left = ShowSeconds;
        if (note is null || Scene.MainCamera is not { } camera)
        {
            return;
        }

        // Near the camera, so it stands in front of everything the screen shows.
        const float depth = 2f;
        var x = Context.ScreenWidth / 2f;
        var y = Context.ScreenHeight * HeightShare;
        var at = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var perPixel = Vector3.Distance(at, camera.ScreenToWorldPoint(new Vector3(x, y + 1f, depth)));
        note.Transform.Position = at;
        if (plate is not null)
        {
            plate.Transform.LocalScale = new Vector3(PlatePixels.X * perPixel, PlatePixels.Y * perPixel, 1f);
        }

        if (words?.GetComponent<TextLabel>() is { } label)
        {
            label.Text = text;
            label.Size = TextPixels * perPixel;
            words.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        }

        note.SetActive(true);
    }
}
