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
}
