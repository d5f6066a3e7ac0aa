using FlickFootball.Platform.Core;

namespace FlickFootball.Platform.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>Text drawn at the object's position, facing the camera; size is the letter height in world units.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public int SortOrder { get; set; }

    /// <summary>Shows the text on the holder's label; a holder that is missing or has no label is left alone.</summary>
    public static void SetText(GameObject? holder, string text)
    {
        if (holder?.GetComponent<TextLabel>() is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>Shows a whole number on the holder's label, written the same in every culture.</summary>
    public static void SetText(GameObject? holder, int value) =>
        SetText(holder, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
