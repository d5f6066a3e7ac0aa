using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Services;

/// <summary>
/// Keeps a stand-in ad's panel in front of whichever camera the current scene uses, scaled to its
/// view. Parts are laid out for a view 20 units high; the panel scales positions, sizes, text and
/// colliders by the camera's half height over 10.
/// </summary>
internal sealed class AdPanel : Component
{
    public const float DesignHalfHeight = 10f;

    private readonly List<(Transform Part, Vector3 Position, Vector3 Scale)> _parts = [];
    private readonly List<(TextLabel Label, float Size)> _labels = [];
    private readonly List<(BoxCollider Box, Vector3 Size)> _colliders = [];
    private GameObject? _pendingRoot;
    private float _laidOutFor = -1f;

    /// <summary>How far in front of the camera the panel sits; the nearest panel covers the others.</summary>
    public float Distance { get; init; } = 1f;

    public GameObject Quad(string name, Vector3 at, Vector2 size, Material? material, int sortOrder)
    {
        var root = Root();
        var o = root.Scene.CreateObject(name, "Untagged", root);
        if (material is not null)
        {
            o.AddComponent(new MeshRenderer { Mesh = MeshKind.Quad, Material = material, SortOrder = sortOrder });
        }

        _parts.Add((o.Transform, at, new Vector3(size.X, size.Y, 1f)));
        return o;
    }

    public GameObject Label(string name, Vector3 at, float size, string text, Color colour)
    {
        var root = Root();
        var o = root.Scene.CreateObject(name, "Untagged", root);
        var label = o.AddComponent(new TextLabel { Text = text, Size = size, Color = colour, SortOrder = 70 });
        _parts.Add((o.Transform, at, Vector3.One));
        _labels.Add((label, size));
        return o;
    }

    public void Collider(BoxCollider box, Vector3 size) => _colliders.Add((box, size));

    /// <summary>The object the parts go under, before the panel itself is added to it.</summary>
    public void AttachTo(GameObject root) => _pendingRoot = root;

    protected override void OnCreated() => Follow();

    protected override void OnLateFrame() => Follow();

    private GameObject Root() => _pendingRoot ?? GameObject ?? throw new InvalidOperationException("Attach the panel to its object first.");

    private void Follow()
    {
        if (Scene.MainCamera is not { } camera)
        {
            return;
        }

        var ct = camera.Transform;
        Transform.Position = ct.Position + ct.Forward * Distance;
        Transform.Rotation = ct.Rotation;
        var k = camera.Orthographic ? camera.OrthographicSize / DesignHalfHeight : 1f;
        if (k == _laidOutFor)
        {
            return;
        }

        _laidOutFor = k;
        foreach (var (part, position, scale) in _parts)
        {
            if (!part.GameObject.IsDestroyed)
            {
                part.LocalPosition = position * k;
                part.LocalScale = part.GameObject.GetComponent<TextLabel>() is null ? new Vector3(scale.X * k, scale.Y * k, 1f) : Vector3.One;
            }
        }

        foreach (var (label, size) in _labels)
        {
            label.Size = size * k;
        }

        foreach (var (box, size) in _colliders)
        {
            box.Size = new Vector3(size.X * k, size.Y * k, size.Z);
        }
    }
}

/// <summary>The panel's close button: a release over it closes the ad.</summary>
internal sealed class AdCloseButton : Component, IFocusButtons
{
    public Action? OnClose { get; init; }

    // The ad covers the screen: while it is up, its close button is the only one the keys reach.
    bool IFocusButtons.Covers => true;

    void IFocusButtons.CollectButtons(List<GameObject> into) => into.Add(GameObject);

    bool IFocusButtons.Press(GameObject button)
    {
        if (OnClose is not { } close)
        {
            return false;
        }

        Context.Post(close);
        return true;
    }

    protected override void OnPointerReleased()
    {
        // A press that slid off the button before the release does not close.
        if (Scene.MainCamera is { } camera
            && Physics.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out var hit, includeTriggers: false)
            && ReferenceEquals(hit.GameObject, GameObject))
        {
            // Closed at the start of the next frame: this frame's tap picking still meets the
            // panel, so the release does not fall through to a button under the close button.
            if (OnClose is { } close)
            {
                Context.Post(close);
            }
        }
    }
}

/// <summary>Runs the rewarded video's countdown in unscaled time: the reward at the end, the close half a second later.</summary>
internal sealed class RewardedCountdown(GameObject bar, TextLabel seconds, Action rewarded, Action close) : Component
{
    private float _elapsed;
    private bool _earned;

    protected override void OnLateFrame()
    {
        _elapsed += Time.UnscaledDeltaTime;
        var left = MathF.Max(0f, AdPanels.VideoSeconds - _elapsed);
        var s = bar.Transform.LocalScale;
        bar.Transform.LocalScale = s with { X = left / AdPanels.VideoSeconds * s.Y };
        seconds.Text = AdPanels.Seconds(left);
        if (!_earned && _elapsed >= AdPanels.VideoSeconds)
        {
            _earned = true;
            rewarded();
        }

        if (_earned && _elapsed >= AdPanels.VideoSeconds + AdPanels.CloseAfterReward)
        {
            close();
        }
    }
}
