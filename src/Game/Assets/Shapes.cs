using System.Numerics;

namespace FlickFootball.Game.Assets;

/// <summary>Distance fields of the simple shapes the art is built from, and their combinations.</summary>
internal static class Shapes
{
    /// <summary>How far (canvas units) from a polygon's bounds its distance stays exact: more than any outline or glow grows it.</summary>
    public const float Far = 0.25f;

    /// <summary>Axis-aligned box given by its centre and half sizes.</summary>
    public static Shape Box(float cx, float cy, float halfWidth, float halfHeight) => (x, y) =>
    {
        var dx = MathF.Abs(x - cx) - halfWidth;
        var dy = MathF.Abs(y - cy) - halfHeight;
        var outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f));
        return outside + MathF.Min(MathF.Max(dx, dy), 0f);
    };

    /// <summary>Box between two corners.</summary>
    public static Shape Rect(float x0, float y0, float x1, float y1) =>
        Box((x0 + x1) / 2f, (y0 + y1) / 2f, MathF.Abs(x1 - x0) / 2f, MathF.Abs(y1 - y0) / 2f);

    public static Shape RoundBox(float cx, float cy, float halfWidth, float halfHeight, float radius)
    {
        var inner = Box(cx, cy, halfWidth - radius, halfHeight - radius);
        return (x, y) => inner(x, y) - radius;
    }

    public static Shape Circle(float cx, float cy, float r) => (x, y) =>
        MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Shape Ring(float cx, float cy, float r, float halfWidth) => (x, y) =>
        MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - halfWidth;

    /// <summary>A thick line with round ends.</summary>
    public static Shape Segment(float x0, float y0, float x1, float y1, float halfWidth) => (x, y) =>
    {
        var ex = x1 - x0;
        var ey = y1 - y0;
        var wx = x - x0;
        var wy = y - y0;
        var t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
        var dx = wx - ex * t;
        var dy = wy - ey * t;
        return MathF.Sqrt(dx * dx + dy * dy) - halfWidth;
    };

    /// <summary>
    /// Any simple polygon, convex or not (stars, chevrons), by its corners in order. Farther than
    /// <see cref="Far"/> from its bounds the result is only a lower bound of the distance, which
    /// still gives no coverage there.
    /// </summary>
    public static Shape Polygon(params Vector2[] v)
    {
        var min = v[0];
        var max = v[0];
        foreach (var p in v)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var centre = (min + max) / 2f;
        var half = (max - min) / 2f;
        return (x, y) =>
        {
            var outside = Vector2.Max(Vector2.Abs(new Vector2(x, y) - centre) - half, Vector2.Zero).Length();
            return outside > Far ? outside : Exact(v, x, y);
        };
    }

    private static float Exact(Vector2[] v, float x, float y)
    {
        var p = new Vector2(x, y);
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    /// <summary>A star of n points; the first point is straight up (toward −y) before the turn.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float turnDegrees = 0f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (turnDegrees + i * 180f / points) * MathF.PI / 180f;
            v[i] = new Vector2(cx + r * MathF.Sin(a), cy - r * MathF.Cos(a));
        }

        return Polygon(v);
    }

    /// <summary>The side of the line through (x0, y0) and (x1, y1) on the walker's left, as seen on the image, going from the first point to the second.</summary>
    public static Shape HalfPlane(float x0, float y0, float x1, float y1)
    {
        var nx = -(y1 - y0);
        var ny = x1 - x0;
        var len = MathF.Sqrt(nx * nx + ny * ny);
        nx /= len;
        ny /= len;
        return (x, y) => (x - x0) * nx + (y - y0) * ny;
    }

    public static Shape Union(params Shape[] shapes) => (x, y) =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(x, y));
        }

        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Shape Subtract(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>The shape grown (positive) or shrunk (negative) by a margin: outlines and glows.</summary>
    public static Shape Grow(Shape s, float by) => (x, y) => s(x, y) - by;

    public static Shape Offset(Shape s, float dx, float dy) => (x, y) => s(x - dx, y - dy);
}
