using System.Net;

namespace FlickFootball.Game.Online;

/// <summary>
/// How the program was started for online play: hosting on a port or joining an address or code
/// from the command line, and where the introduction service is (a setting).
/// </summary>
public sealed record OnlineLaunch
{
    /// <summary>Host at once on this port (the command line's --host).</summary>
    public int? HostPort { get; init; }

    /// <summary>Join at once (the command line's --join).</summary>
    public OnlineAddress? Join { get; init; }

    /// <summary>The introduction service for games behind home routers, or null for none.</summary>
    public IPEndPoint? Introducer { get; init; }

    /// <summary>This run plays one match and stops when it is over.</summary>
    public bool QuitWhenOver { get; init; }

    /// <summary>The port a host listens on when the screen's HOST starts it, and where joining looks.</summary>
    public int Port { get; init; } = Platform.Network.NetLink.DefaultPort;
}
