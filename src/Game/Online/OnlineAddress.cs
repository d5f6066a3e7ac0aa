using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace FlickFootball.Game.Online;

/// <summary>
/// Where to find a friend's game, as a player types it: an address with or without a port
/// ("192.168.1.20", "192.168.1.20:27960", "[::1]:27960", "gamebox.lan"), or the short code the
/// host's screen shows, which is looked for on the local network and at the introducer.
/// </summary>
public sealed record OnlineAddress(string? Host, int Port, string? Code)
{
    /// <summary>The letters a code is made of: no 0/O, 1/I/L, which read alike aloud and on screen.</summary>
    public const string CodeLetters = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";

    public const int CodeLength = 6;

    /// <summary>A fresh code for a hosted game.</summary>
    public static string NewCode(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        while (true)
        {
            var code = string.Create(CodeLength, random, static (span, r) =>
            {
                for (var i = 0; i < span.Length; i++)
                {
                    span[i] = CodeLetters[r.Next(CodeLetters.Length)];
                }
            });

            // Six digits read as a numeric address, not a code: the friend would be sent elsewhere.
            if (!code.All(char.IsAsciiDigit))
            {
                return code;
            }
        }
    }

    /// <summary>What the text names, or null when it names nothing a game can be found at.</summary>
    public static OnlineAddress? Parse(string text, int defaultPort)
    {
        ArgumentNullException.ThrowIfNull(text);
        text = text.Trim();
        if (text.Length == 0 || text.Length > 253)
        {
            return null;
        }

        if (text.Length == CodeLength && text.All(c => CodeLetters.Contains(char.ToUpperInvariant(c), StringComparison.Ordinal)) && !text.All(char.IsAsciiDigit))
        {
            return new OnlineAddress(null, defaultPort, text.ToUpperInvariant());
        }

        var host = text;
        var port = defaultPort;
        if (text.StartsWith('['))
        {
            // [v6 address] or [v6 address]:port
            var close = text.IndexOf(']', StringComparison.Ordinal);
            if (close < 0)
            {
                return null;
            }

            host = text[1..close];
            var rest = text[(close + 1)..];
            if (rest.Length > 0 && (!rest.StartsWith(':') || !TryPort(rest[1..], out port)))
            {
                return null;
            }
        }
        else if (text.Count(c => c == ':') == 1)
        {
            var colon = text.IndexOf(':', StringComparison.Ordinal);
            host = text[..colon];
            if (!TryPort(text[(colon + 1)..], out port))
            {
                return null;
            }
        }

        if (IPAddress.TryParse(host, out _))
        {
            return new OnlineAddress(host, port, null);
        }

        return Uri.CheckHostName(host) == UriHostNameType.Dns ? new OnlineAddress(host, port, null) : null;
    }

    /// <summary>The address as an end point (a name is looked up); null when it cannot be found.</summary>
    public IPEndPoint? Resolve()
    {
        if (Host is null)
        {
            return null;
        }

        if (IPAddress.TryParse(Host, out var ip))
        {
            return new IPEndPoint(ip, Port);
        }

        try
        {
            var found = Dns.GetHostAddresses(Host);
            var pick = found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? found.FirstOrDefault();
            return pick is null ? null : new IPEndPoint(pick, Port);
        }
        catch (SocketException)
        {
            return null;
        }
    }

    public override string ToString() =>
        Code ?? (Host!.Contains(':', StringComparison.Ordinal) ? $"[{Host}]:{Port.ToString(CultureInfo.InvariantCulture)}" : $"{Host}:{Port.ToString(CultureInfo.InvariantCulture)}");

    private static bool TryPort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= 65535;
}
