namespace FlickFootball.Platform.Rendering;

/// <summary>Colour (with alpha) and an optional main texture; the colour tints the texture.</summary>
public sealed class Material
{
    public Material(Color color, Texture? mainTexture = null)
    {
        Color = color;
        MainTexture = mainTexture;
    }

    public Color Color { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Drawn without shading (HUD panels, text backs, flat markings).</summary>
    public bool Unlit { get; set; }

    public Material Clone() => new(Color, MainTexture) { Unlit = Unlit };
}
