using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Assets.Shapes;

namespace FlickFootball.Game.Assets;

/// <summary>The shoot-out's result lamp and the keeper's drag hint.</summary>
internal static class PenaltyArt
{
    /// <summary>A round lamp in near-white, so the material's colour gives it its state; a dark rim and a gloss spot.</summary>
    public static Picture Lamp() => Picture.Unit("penalty-lamp", 128, c =>
    {
        c.Paint(Circle(0, 0, 0.94f), new Color(24, 28, 36));
        c.Paint(Circle(0, 0, 0.78f), (x, y) =>
        {
            // Lit from the top left: brighter there, a little darker toward the far rim.
            var t = Math.Clamp(((x + 0.78f) + (y + 0.78f)) / 3.1f, 0f, 1f);
            return Color.Lerp(new Color(255, 255, 255), new Color(178, 178, 178), t);
        });
        c.Paint(Circle(-0.26f, -0.3f, 0.2f), new Color(255, 255, 255, 170));
    });

    /// <summary>An up-and-down arrow: drag the keeper along the goal line.</summary>
    public static Picture KeeperHint() => Picture.Unit("keeper-hint", 256, c =>
    {
        var arrow = Polygon(
            new(0f, -0.98f), new(0.42f, -0.56f), new(0.15f, -0.56f), new(0.15f, 0.56f), new(0.42f, 0.56f),
            new(0f, 0.98f), new(-0.42f, 0.56f), new(-0.15f, 0.56f), new(-0.15f, -0.56f), new(-0.42f, -0.56f));
        c.Paint(Grow(arrow, 0.05f), new Color(20, 60, 30, 220));
        c.Paint(arrow, new Color(120, 255, 150, 235));
        c.Paint(Intersect(Grow(arrow, -0.06f), (x, _) => x + 0.02f), new Color(255, 255, 255, 80));
    });
}
