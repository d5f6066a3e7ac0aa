using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>The showcase's button: dims while pressed; each click plays the tap, counts and recolours it.</summary>
public sealed class ShowcaseButton : Component
{
    public static readonly Color IdleColor = new(255, 255, 255);

    /// <summary>The colours a click steps through, so every click changes what is drawn.</summary>
    public static readonly Color[] ClickColors = [new(255, 120, 90), new(120, 230, 120), new(250, 215, 80), new(150, 170, 255)];

    public MeshRenderer? Renderer;
    public TextLabel? Label;
    public AudioSource? Audio;
    public AudioClip? TapSound;

    public int Clicks { get; private set; }

    public static string Caption(int clicks) => clicks == 1 ? "CLICKED 1 TIME" : $"CLICKED {clicks} TIMES";

    public static Color ColorAfter(int clicks) => clicks == 0 ? IdleColor : ClickColors[(clicks - 1) % ClickColors.Length];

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

        if (Audio is not null && TapSound is not null)
        {
            Audio.PlayOneShot(TapSound);
        }
    }
}
