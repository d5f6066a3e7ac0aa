using System.Globalization;
using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Units;

/// <summary>
/// Beside the power arrow while a piece is aimed: the way it will go in degrees (0 toward the
/// right-hand goal, counting up as the aim turns up the screen) and the power in percent of the
/// longest drag.
/// </summary>
public sealed class AimReadout : Component
{
    /// <summary>How far from the arrow's line the figures stand.</summary>
    public const float Offset = 2.5f;

    public GameObject? angleText;
    public GameObject? powerText;

    // Every text the figures can show, made once, so aiming allocates nothing frame by frame.
    private string[] _angles = [];
    private string[] _powers = [];
    private bool _shown;

    /// <summary>The angle shown last, 0-359.</summary>
    public int Degrees { get; private set; }

    /// <summary>The power shown last, 0-100.</summary>
    public int Percent { get; private set; }

    protected override void OnCreated()
    {
        _angles = [.. Enumerable.Range(0, 360).Select(d => d.ToString(CultureInfo.InvariantCulture) + "\u00b0")];
        _powers = [.. Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%")];
        Switch(false);
    }

    /// <summary>The degrees of a direction on the pitch, 0-359.</summary>
    public static int DegreesOf(Vector3 direction)
    {
        var d = (int)MathF.Round(MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI);
        return ((d % 360) + 360) % 360;
    }

    /// <summary>Shows the figures for a piece at <paramref name="piece"/> sent along <paramref name="direction"/> with the given share of full power.</summary>
    public void Show(Vector3 piece, Vector3 direction, float power)
    {
        var along = direction with { Z = 0f };
        if (!(along.LengthSquared() > 1e-12f))
        {
            return;
        }

        along = Vector3.Normalize(along);
        Degrees = DegreesOf(along);
        Percent = (int)MathF.Round(Math.Clamp(power, 0f, 1f) * 100f);

        // On the side of the arrow nearer the top of the screen, so the figures do not sit under
        // the hand on the mouse; the two lines stack along the screen's height.
        var across = new Vector3(-along.Y, along.X, 0f);
        if (across.Y < 0f || (across.Y == 0f && across.X < 0f))
        {
            across = -across;
        }

        var at = piece + across * Offset + along * 1.0f;
        Place(angleText, at + new Vector3(0f, 0.45f, -2f), _angles[Degrees]);
        Place(powerText, at + new Vector3(0f, -0.45f, -2f), _powers[Percent]);
        Switch(true);
    }

    public void Hide()
    {
        if (_shown)
        {
            Switch(false);
        }
    }

    private static void Place(GameObject? holder, Vector3 at, string text)
    {
        if (holder?.GetComponent<TextLabel>() is { } label)
        {
            holder.Transform.Position = at;
            label.Text = text;
        }
    }

    private void Switch(bool on)
    {
        angleText?.SetActive(on);
        powerText?.SetActive(on);
        _shown = on;
    }
}
