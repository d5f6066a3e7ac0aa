using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>
/// The showcase's button: shrinks while pressed; each click plays the tap, counts, recolours the
/// button and repaints the lamp beside it (a texture changed in place, as a live banner would be).
/// </summary>
public sealed class ShowcaseButton : Component
{
    public static readonly Color IdleColor = new(255, 255, 255);

    /// <summary>The lamp before the first click.</summary>
    public static readonly Color LampOff = new(60, 66, 72);

    /// <summary>The colours a click steps through, so every click changes what is drawn.</summary>
    public static readonly Color[] ClickColors = [new(255, 120, 90), new(120, 230, 120), new(250, 215, 80), new(150, 170, 255)];

    public MeshRenderer? Renderer;
    public TextLabel? Label;
    public AudioSource? Audio;
    public AudioClip? TapSound;
    public Texture? Lamp;

    public int Clicks { get; private set; }

    public static string Caption(int clicks) => clicks == 1 ? "CLICKED 1 TIME" : $"CLICKED {clicks} TIMES";

    public static Color ColorAfter(int clicks) => clicks == 0 ? IdleColor : ClickColors[(clicks - 1) % ClickColors.Length];

    /// <summary>A fresh lamp texture, switched off.</summary>
    public static Texture NewLamp()
    {
        var t = new Texture("showcase-lamp", 8, 8);
        t.Fill(LampOff);
        return t;
    }

    protected override void OnPointerPressed() => Transform.LocalScale *= 0.94f;

    protected override void OnPointerReleased()
    {
        Transform.LocalScale /= 0.94f;
        Clicks++;
        if (Renderer is not null)
        {
            Renderer.Material.Color = ColorAfter(Clicks);
        }

        if (Label is not null)
        {
            Label.Text = Caption(Clicks);
        }

        if (Lamp is not null)
        {
            Lamp.Fill(ColorAfter(Clicks));
            Lamp.MarkChanged();
        }

        if (Audio is not null && TapSound is not null)
        {
            Audio.PlayOneShot(TapSound);
        }
    }
}
