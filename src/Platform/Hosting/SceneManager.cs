using FlickFootball.Platform.Core;

namespace FlickFootball.Platform.Hosting;

/// <summary>Scene builders by identifier; a load asked for in a frame takes effect after that frame.</summary>
public sealed class SceneManager
{
    private readonly GameContext _context;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<GameObject> _kept = [];
    private string? _pending;

    /// <summary>Scenes one boundary may pass through, each asking at creation for the next, before the rest waits a frame.</summary>
    public const int MaxHandOns = 8;

    internal SceneManager(GameContext context) => _context = context;

    public Scene? Active { get; private set; }

    public string ActiveId => Active?.Id ?? "";

    public string? PendingLoad => _pending;

    public IReadOnlyCollection<string> Registered => _builders.Keys;

    public void Register(string id, Action<Scene> builder) => _builders[id] = builder;

    public bool IsRegistered(string id) => _builders.ContainsKey(id);

    /// <summary>
    /// Asks for a scene; the current frame finishes first. An identifier nobody registered is
    /// logged and ignored, so a button that leads nowhere leaves the player where they are.
    /// </summary>
    public bool Load(string id)
    {
        if (!_builders.ContainsKey(id))
        {
            _context.Log.Warning($"No scene is registered as '{id}'; staying in '{ActiveId}'.");
            return false;
        }

        _pending = id;
        return true;
    }

    public void Reload() => Load(ActiveId);

    internal void Keep(GameObject root)
    {
        if (!_kept.Contains(root))
        {
            _kept.Add(root);
        }
    }

    /// <summary>
    /// Builds the asked-for scene at the frame boundary. A scene that asks for another while it is
    /// built (one that only hands on, such as the set-up screen of a tournament under way) is left
    /// at once, so it is never drawn. Returns whether a load happened.
    /// </summary>
    internal bool ApplyPendingLoad()
    {
        if (_pending is null)
        {
            return false;
        }

        for (var hops = 0; _pending is { } id && hops < MaxHandOns; hops++)
        {
            _pending = null;
            LoadNow(id);
        }

        if (_pending is not null)
        {
            _context.Log.Warning($"Scenes kept handing on at creation; '{_pending}' loads after the next frame.");
        }

        return true;
    }

    internal void LoadNow(string id)
    {
        var builder = _builders[id];
        Active?.Unload(_kept);

        // A kept object destroyed by the unload, or made the child of another, is not adopted on its own.
        _kept.RemoveAll(o => o.IsDestroyed || o.Transform.Parent is not null);
        _context.Sequences.PruneDestroyed();

        var scene = new Scene(_context, id);
        Active = scene;
        _context.Time.MarkSceneLoaded();
        foreach (var o in _kept)
        {
            scene.Adopt(o);
        }

        scene.BeginBatch();
        try
        {
            builder(scene);
        }
        finally
        {
            scene.EndBatch();
        }
    }
}
