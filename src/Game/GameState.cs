using FlickFootball.Platform.Hosting;

namespace FlickFootball.Game;

/// <summary>
/// Where the game's class-wide fields live. Each class that has some keeps them in a nested
/// <c>ClassState</c> and shows them as static properties of the names it always had; those read
/// and write the state of the host running on the current thread. So "class-wide" means once per
/// host: a new host starts from every class's initial values, and two hosts on two threads play
/// two matches that never see each other.
/// </summary>
public static class GameState
{
    /// <summary>The running host's one <typeparamref name="T"/>.</summary>
    public static T Of<T>()
        where T : class, new() => HostState.Current.Get<T>();

    /// <summary>The given host's one <typeparamref name="T"/>, for code that watches a host from outside its frames.</summary>
    public static T Of<T>(GameContext host)
        where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.State.Get<T>();
    }
}
