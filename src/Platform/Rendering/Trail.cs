using System.Numerics;
using FlickFootball.Platform.Core;

namespace FlickFootball.Platform.Rendering;

/// <summary>A fading line behind a moving object. Records its recent positions after each frame's updates.</summary>
public sealed class Trail : Component
{
    private const int Capacity = 64;
    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly float[] _times = new float[Capacity];
    private int _start;
    private int _count;
    private bool _emitting = true;

    /// <summary>Seconds a point stays visible.</summary>
    public float Lifetime { get; set; } = 0.35f;

    public float Width { get; set; } = 0.5f;

    public Color Color { get; set; } = new(255, 255, 255, 160);

    /// <summary>Switched off, the trail stops recording and forgets its points (a teleport leaves no streak).</summary>
    public bool Emitting
    {
        get => _emitting;
        set
        {
            _emitting = value;
            if (!value)
            {
                Clear();
            }
        }
    }

    public int PointCount => _count;

    public Vector3 GetPoint(int i) => _points[(_start + i) % Capacity];

    /// <summary>Age of point i in unscaled seconds, 0 for the newest.</summary>
    public float GetAge(int i) => Time.UnscaledTime - _times[(_start + i) % Capacity];

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    protected internal override void OnLateFrame()
    {
        var now = Time.UnscaledTime;
        while (_count > 0 && now - _times[_start] > Lifetime)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }

        if (!_emitting)
        {
            return;
        }

        var p = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(_count - 1), p) < 1e-4f)
        {
            return;
        }

        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }

        var at = (_start + _count) % Capacity;
        _points[at] = p;
        _times[at] = now;
        _count++;
    }
}
