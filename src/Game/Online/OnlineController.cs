/*
 * Runs the online screen from its creation until the match or the menu loads. Each frame polls the
 * discovery link and the session, finishes a pending code search, then handles typing, Escape and
 * taps; taps and framed buttons both end in Act. While _session is null the player may choose,
 * type, host or join; once it is set, those inputs change nothing until it closes, and only going
 * back still works. When the session raises MatchReady, StartMatch passes it on through
 * OnlineSession.Current and loads the game scene, with _leaving telling OnDestroyed not to dispose
 * it.
 */
using System.Collections;
using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Network;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Online;

/// <summary>
/// The online screen: this side's team and formation (and, for the host, the match's length and
/// pitch); HOST, which listens and shows the address, port and a code to read out; JOIN, with the
/// games found on the local network and a field for an address or a code; BACK. Once both ends
/// agree, the match loads.
/// </summary>
public sealed class OnlineController : Component, IFocusButtons
{
    public const string HostButton = "Online-Host";
    public const string JoinButton = "Online-Join";
    public const string BackButton = "Online-Back";
    public const string Field = "Online-Field";
    /// <summary>
    /// Followed by a number counted from 1: "Online-Found-1" stands for _games[0].
    /// </summary>
    public const string FoundPrefix = "Online-Found-";
    public const string Status = "Online-Status";
    public const string TeamLabel = "Online-Team";
    public const string FormationLabel = "Online-Formation";
    public const string LengthLabel = "Online-Length";
    public const string PitchLabel = "Online-Pitch";
    public const string TeamLeft = "Online-Team-Left";
    public const string TeamRight = "Online-Team-Right";
    public const string FormationLeft = "Online-Formation-Left";
    public const string FormationRight = "Online-Formation-Right";
    public const string LengthLeft = "Online-Length-Left";
    public const string LengthRight = "Online-Length-Right";
    public const string PitchLeft = "Online-Pitch-Left";
    public const string PitchRight = "Online-Pitch-Right";

    /// <summary>
    /// Caps _games; hosts that answer once the list is full are ignored.
    /// </summary>
    public const int MaxFound = 4;
    public const int MaxFieldLength = 40;

    // How often the local network is asked again while the join list is up.
    private const double ProbeSeconds = 1;

    // How long a typed code is looked for on the local network before the introducer is asked.
    private const double CodeSearchSeconds = 1.5;

    // How often a waiting host renews its place at the introducer.
    private const double IntroduceSeconds = 10;

    /// <summary>
    /// The bytes that open a discovery answer. Answer writes them and ReadAnswer refuses anything
    /// without them, so both ends must use the same ones.
    /// </summary>
    private static ReadOnlySpan<byte> AnswerMagic => "FFGM"u8;



    /// <summary>
    /// OnCreated reads HostPort and Join from here, so they must be set before the component is
    /// created.
    /// </summary>
    public OnlineLaunch launch = new();
    public AudioClip? tapSfx;
    public IReadOnlyList<string> teamNames = [];
    public int pitchCount = 1;
    public GameObject? status;
    public GameObject? field;
    public GameObject? teamLabel;
    public GameObject? formationLabel;
    public GameObject? lengthLabel;
    public GameObject? pitchLabel;
    public GameObject[] found = [];

    public RaycastHit hitInfo;
    public Ray ray;

    private readonly TapGate _taps = new();

    // The buttons the keys reach besides the games found; the frame orders them as they stand.
    private readonly string[] _focusButtons =
    [
        TeamLeft, TeamRight, FormationLeft, FormationRight, LengthLeft, LengthRight, PitchLeft, PitchRight, HostButton, JoinButton, BackButton,
    ];

    /// <summary>
    /// In order of discovery, one entry for each code. The list outlives StopLooking, so a code
    /// found earlier can be joined on the next frame without a new answer.
    /// </summary>
    private readonly List<(IPEndPoint At, string Code)> _games = [];
    private readonly StringBuilder _typed = new();
    /// <summary>
    /// Not null only while the local network is being searched; owned here and disposed by
    /// StopLooking or OnDestroyed.
    /// </summary>
    private NetLink? _finder;
    /// <summary>
    /// Null while nothing is hosted or joined. Owned by this screen until StartMatch hands it over.
    /// </summary>
    private OnlineSession? _session;
    private string _code = "";
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first probe goes out without
    /// waiting; the introducer's timer below starts the same way.
    /// </summary>
    private double _lastProbe = double.NegativeInfinity;
    private double _lastIntroduce = double.NegativeInfinity;
    /// <summary>
    /// The code being looked for and when the search began; null when no search is pending.
    /// </summary>
    private (string Code, double Since)? _searching;
    /// <summary>
    /// Set once a scene load is on its way and not cleared again, so frames, buttons and a repeated
    /// MatchReady do nothing from then on.
    /// </summary>
    private bool _leaving;

    /// <summary>
    /// Seconds from a clock that counts from system start, so changing the time of day does not
    /// disturb the intervals measured with it.
    /// </summary>
    private static double Now => Environment.TickCount64 / 1000.0;

    protected override void OnCreated()
    {
        // A session left over from an earlier match is over: this screen starts afresh.
        OnlineSession.CloseCurrent();
        ShowChoices();
        ShowField();
        ShowFound();
        // A launch option acts as if the player had already chosen; a host port takes precedence
        // over an address to join.
        if (launch.HostPort is { } port)
        {
            StartHost(port);
        }
        else if (launch.Join is { } address)
        {
            StartJoin(address);
        }
        else
        {
            Say(OnlineTexts.ScreenHint);
        }
    }

    protected override void OnDestroyed()
    {
        _finder?.Dispose();

        // Leaving for anything but the match ends the session.
        if (_session is not null && !_leaving)
        {
            _session.Dispose();
        }
    }

    protected override void OnFrame()
    {
        if (_leaving)
        {
            return;
        }

        _finder?.Poll();
        if (_finder is not null && Now - _lastProbe >= ProbeSeconds)
        {
            _lastProbe = Now;
            _finder.Probe(launch.Port);
        }

        FinishCodeSearch();
        _session?.Poll(Now);
        // Only a host still waiting for a friend renews its place; any other state stops the
        // requests.
        if (_session is { IsHost: true, State: OnlineState.Hosting } && launch.Introducer is { } introducer && Now - _lastIntroduce >= IntroduceSeconds)
        {
            _lastIntroduce = Now;
            _session.Link.RequestIntroduction(introducer, _code);
        }

        if (_session is { State: OnlineState.Closed } closed)
        {
            // The reason is read before the session is disposed. Clearing _session then makes the
            // buttons and the field work again, so the player can retry.
            Say(closed.Problem ?? OnlineTexts.NoAnswer);
            closed.Dispose();
            _session = null;
            if (launch.QuitWhenOver)
            {
                Context.Quit();
            }
        }

        // Runs before the taps and takes the keys it uses; Enter here may already start a session,
        // which then blocks a second one from a tap in the same frame.
        Typing();
        if (Input.KeyPressed(Key.Escape))
        {
            Back();
            // Back has disposed the session and asked for the menu, so no tap may start anything
            // more.
            return;
        }

        if (_taps.TapEnded(Input))
        {
            StartSequence(tapManager());
        }
    }

    public IEnumerator tapManager()
    {
        var hit = TapPicking.Pick(this, ref ray, ref hitInfo);
        if (hit is null)
        {
            yield break;
        }

        Sfx.Play(GameObject.GetComponent<AudioSource>(), tapSfx);
        // A tap may land on a button's text instead of the button. An object named with "-Label"
        // passes on its parent's name, or its own when it has no parent, so Act sees the button's
        // name.
        Act(hit.Name.EndsWith("-Label", StringComparison.Ordinal) ? hit.Transform.Parent?.GameObject.Name ?? hit.Name : hit.Name);
    }

    bool IFocusButtons.Covers => false;

    void IFocusButtons.CollectButtons(List<GameObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (_leaving)
        {
            return;
        }

        foreach (var name in _focusButtons)
        {
            if (Scene.Find(name) is { } button && TapPicking.Reachable(Scene, button))
            {
                into.Add(button);
            }
        }

        // Stops at the smaller of games known and rows present, so empty rows get no focus: two
        // games and four rows offer rows 1 and 2.
        for (var n = 1; n <= Math.Min(_games.Count, found.Length); n++)
        {
            if (Scene.Find(FoundPrefix + n.ToString(CultureInfo.InvariantCulture)) is { } game && TapPicking.Reachable(Scene, game))
            {
                into.Add(game);
            }
        }
    }

    bool IFocusButtons.Press(GameObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (_leaving)
        {
            return false;
        }

        // The sound plays before Act decides, so it is heard even when the press does nothing and
        // false is returned.
        Sfx.Play(GameObject.GetComponent<AudioSource>(), tapSfx);
        return Act(button.Name);
    }

    /// <summary>What a tap (or Enter on the framed button) on the named button does; false when it does nothing now.</summary>
    private bool Act(string name)
    {
        switch (name)
        {
            // With a session open the guard fails and the name falls through to the default case,
            // which returns false.
            case HostButton when _session is null:
                StartHost(launch.Port);
                return true;
            case JoinButton when _session is null:
                // JOIN does two jobs: with text in the field it joins what was typed, otherwise it
                // starts listing games on the local network.
                if (_typed.Length > 0)
                {
                    JoinTyped();
                }
                else
                {
                    StartLooking();
                }

                return true;
            case BackButton:
                Back();
                return true;
            case TeamLeft:
            case TeamRight:
                // Reports true even when an open session makes Step leave the value alone.
                Step(PrefKeys.PlayerFlag, name == TeamRight ? 1 : -1, TeamsManager.TeamCount, _ => true);
                return true;
            case FormationLeft:
            case FormationRight:
                // The arrows pass over formations the player does not own.
                Step(PrefKeys.PlayerFormation, name == FormationRight ? 1 : -1, FormationManager.formations, Owned);
                return true;
            case LengthLeft:
            case LengthRight:
                // Three lengths, 0 to 2; StartHost and ShowChoices clamp to the same range, so a
                // new length must be added in all three.
                Step(PrefKeys.GameTime, name == LengthRight ? 1 : -1, 3, _ => true);
                return true;
            case PitchLeft:
            case PitchRight:
                Step(PrefKeys.GameField, name == PitchRight ? 1 : -1, pitchCount, _ => true);
                return true;
            default:
                // NumberStyles.None refuses signs and spaces. "Online-Found-2" joins _games[1],
                // and a number past the list does nothing.
                if (name.StartsWith(FoundPrefix, StringComparison.Ordinal)
                    && int.TryParse(name.AsSpan(FoundPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                    && n >= 1 && n <= _games.Count && _session is null)
                {
                    Join(_games[n - 1].At);
                    return true;
                }

                return false;
        }
    }

    /// <summary>The discovery answer a host sends: its code and port.</summary>
    public static byte[] Answer(string code, int port)
    {
        // Twelve bytes: 4 of magic, 6 of code, 2 of port. ReadAnswer relies on this exact layout.
        var bytes = new byte[AnswerMagic.Length + OnlineAddress.CodeLength + 2];
        AnswerMagic.CopyTo(bytes);
        Encoding.ASCII.GetBytes(code, bytes.AsSpan(AnswerMagic.Length));
        // Written in the machine's own byte order, as ReadAnswer reads it: port 27960 becomes 38
        // 6D in hexadecimal on a little-endian machine.
        BitConverter.TryWriteBytes(bytes.AsSpan(AnswerMagic.Length + OnlineAddress.CodeLength), (ushort)port);
        return bytes;
    }

    /// <summary>A discovery answer's code and port, or null when the bytes are not one.</summary>
    public static (string Code, int Port)? ReadAnswer(ReadOnlySpan<byte> bytes)
    {
        // The exact length is tested first, so the slices below cannot run past the end.
        if (bytes.Length != AnswerMagic.Length + OnlineAddress.CodeLength + 2 || !bytes[..AnswerMagic.Length].SequenceEqual(AnswerMagic))
        {
            return null;
        }

        var code = Encoding.ASCII.GetString(bytes.Slice(AnswerMagic.Length, OnlineAddress.CodeLength));
        // Only capitals and digits from CodeLetters pass, which matches the upper-case codes
        // OnlineAddress.Parse yields, so the two can be compared directly.
        if (!code.All(c => OnlineAddress.CodeLetters.Contains(c, StringComparison.Ordinal)))
        {
            return null;
        }

        return (code, BitConverter.ToUInt16(bytes[(AnswerMagic.Length + OnlineAddress.CodeLength)..]));
    }

    /// <summary>This machine's address on the local network, as the host's screen shows it.</summary>
    public static string LocalAddress()
    {
        try
        {
            // The first IPv4 address on a running interface wins; with several adapters the result
            // depends on the order the system lists them in.
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                {
                    continue;
                }

                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                {
                    if (a.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a.Address))
                    {
                        return a.Address.ToString();
                    }
                }
            }
        }
        catch (NetworkInformationException)
        {
            // No list of interfaces: the loopback address still serves two games on this machine.
        }

        return IPAddress.Loopback.ToString();
    }

    /// <summary>
    /// Reads the stored choices when hosting or joining starts. Step refuses changes while a
    /// session exists, so the screen keeps showing what was sent.
    /// </summary>
    private OnlineHello OwnHello() => OnlineHello.ForThisGame(
        PhysicsFingerprint.Of(Context),
        TeamsManager.ValidTeam(Prefs.GetInt(PrefKeys.PlayerFlag, 0), 0),
        FormationManager.ValidFormation(Prefs.GetInt(PrefKeys.PlayerFormation, 0), 0));

    private void StartHost(int port)
    {
        _code = OnlineAddress.NewCode(new Random());
        try
        {
            var length = Math.Clamp(Prefs.GetInt(PrefKeys.GameTime, 0), 0, 2);
            // With pitchCount 0 the upper bound would be -1, and Math.Clamp throws when the
            // maximum is below the minimum; Math.Max keeps it at 0.
            var pitch = Math.Clamp(Prefs.GetInt(PrefKeys.GameField, 0), 0, Math.Max(0, pitchCount - 1));
            _session = OnlineSession.Host(port, OwnHello(), length, pitch, PhysicsFingerprint.Of(Context), Log);
        }
        catch (SocketException e)
        {
            // The port could not be opened. _session is still null here, so HOST and JOIN keep
            // working.
            Say(OnlineTexts.CannotHost(port, e.Message));
            if (launch.QuitWhenOver)
            {
                Context.Quit();
            }

            return;
        }

        _session.QuitWhenOver = launch.QuitWhenOver;
        // Advertises the port the link reports, the same one the status line shows, so a friend
        // who finds the game and one who types the address reach the same place.
        _session.Link.DiscoveryAnswer = Answer(_code, _session.Link.Port);
        _session.MatchReady += StartMatch;
        StopLooking();
        Say(OnlineTexts.Hosting(LocalAddress(), _session.Link.Port, _code));
    }

    private void StartJoin(OnlineAddress address)
    {
        if (address.Code is { } code)
        {
            // A code is looked for on the local network first, then at the introducer.
            StartLooking();
            // Only notes the search; FinishCodeSearch ends it on a later frame, by a match in
            // _games or by time running out.
            _searching = (code, Now);
            // StartLooking may have put up its own status line, so this one has to come after it
            // to be seen.
            Say(OnlineTexts.LookingFor(code));
            return;
        }

        // A host name is looked up within this call; null covers both a failed lookup and a name
        // without an address.
        if (address.Resolve() is not { } at)
        {
            Say(OnlineTexts.NoSuchAddress(address.ToString()));
            return;
        }

        Join(at);
    }

    private void Join(IPEndPoint at)
    {
        StopLooking();
        _session = OnlineSession.Join(at, OwnHello(), Log);
        Begin(OnlineTexts.Connecting(at.ToString()));
    }

    /// <summary>
    /// The steps both ways of joining share. _session must have been set just before, as it is used
    /// without a null check.
    /// </summary>
    private void Begin(string saying)
    {
        _session!.QuitWhenOver = launch.QuitWhenOver;
        _session.MatchReady += StartMatch;
        Say(saying);
    }

    private void FinishCodeSearch()
    {
        if (_searching is not { } search || _session is not null)
        {
            return;
        }

        // Codes are compared exactly; both sides are already upper case.
        var game = _games.FindIndex(g => g.Code == search.Code);
        if (game >= 0)
        {
            _searching = null;
            Join(_games[game].At);
            return;
        }

        // A search begun at 100.0 s keeps waiting until 101.5 s, leaving time for more than one
        // probe.
        if (Now - search.Since < CodeSearchSeconds)
        {
            return;
        }

        // Cleared before acting on the timeout, so the introducer is asked, or the failure
        // reported, once for each search.
        _searching = null;
        if (launch.Introducer is { } introducer)
        {
            StopLooking();
            _session = OnlineSession.JoinThrough(introducer, search.Code, OwnHello(), Log);
            Begin(OnlineTexts.AskingIntroducer(search.Code));
        }
        else
        {
            Say(OnlineTexts.NoGameWithCode(search.Code));
            if (launch.QuitWhenOver)
            {
                Context.Quit();
            }
        }
    }

    private void StartMatch()
    {
        if (_session is null || _leaving)
        {
            return;
        }

        // Must be set before the scene changes, or OnDestroyed would dispose the session the match
        // is about to use.
        _leaving = true;
        // The terms go into the preferences and the session into Current before the load, so both
        // are in place when the match scene is created.
        _session.StoreTerms(Prefs);
        OnlineSession.Current = _session;
        Context.Scenes.Load(SceneIds.Game);
    }

    private void StartLooking()
    {
        // A second call keeps the running link and the status line as they are.
        if (_finder is not null)
        {
            return;
        }

        _finder = NetLink.Joiner(Log);
        _finder.HostFound += (at, answer) =>
        {
            // A host answers each probe, so a code already listed is skipped; otherwise one game
            // would fill the rows.
            if (ReadAnswer(answer) is { } game && !_games.Any(g => g.Code == game.Code) && _games.Count < MaxFound)
            {
                // The address is where the answer came from, but the port is the one named inside
                // it.
                _games.Add((new IPEndPoint(at.Address, game.Port), game.Code));
                ShowFound();
            }
        };
        // Makes the next frame probe at once instead of waiting out the rest of a second.
        _lastProbe = double.NegativeInfinity;
        Say(OnlineTexts.Looking);
    }

    private void StopLooking()
    {
        _finder?.Dispose();
        _finder = null;
    }

    private void JoinTyped()
    {
        var text = _typed.ToString();
        if (OnlineAddress.Parse(text, launch.Port) is { } address)
        {
            StartJoin(address);
        }
        else
        {
            Say(OnlineTexts.NoSuchAddress(text));
        }
    }

    /// <summary>
    /// Edits the field from this frame's key presses; with a session open it takes no keys at all.
    /// </summary>
    private void Typing()
    {
        if (_session is not null)
        {
            return;
        }

        // The keys that type are taken, so the screen's other keys (M for the sound) stay quiet.
        var changed = false;
        // Relies on the order of the Key enum: the letters, digits, period and colon must all lie
        // between None and Colon.
        for (var key = Key.None; key <= Key.Colon; key++)
        {
            // The order of the tests matters: a key that types nothing is not taken, while a
            // typing key is taken even when the field is full.
            if (Typed(key) is { } c && Input.TakeKeyPress(key) && _typed.Length < MaxFieldLength)
            {
                _typed.Append(c);
                changed = true;
            }
        }

        if (Input.TakeKeyPress(Key.Backspace) && _typed.Length > 0)
        {
            _typed.Length--;
            changed = true;
        }

        if (changed)
        {
            ShowField();
        }

        // Enter is taken only when there is text, so with an empty field it stays available for
        // the framed button.
        if (_typed.Length > 0 && Input.TakeKeyPress(Key.Enter))
        {
            JoinTyped();
        }
    }

    /// <summary>
    /// Counts from the first key of each run, so Key.C gives 'A' + 2 = 'C'. Letters come out as
    /// capitals, and other keys give null.
    /// </summary>
    private static char? Typed(Key key) => key switch
    {
        >= Key.A and <= Key.Z => (char)('A' + (key - Key.A)),
        >= Key.Digit0 and <= Key.Digit9 => (char)('0' + (key - Key.Digit0)),
        Key.Period => '.',
        Key.Colon => ':',
        _ => null,
    };

    private void Back()
    {
        _leaving = true;
        StopLooking();
        _session?.Dispose();
        _session = null;
        Context.Scenes.Load(SceneIds.Menu);
    }

    /// <summary>
    /// Moves a stored choice one way, wrapping at the ends, until an allowed value comes up. count
    /// must be at least 1 for the clamp to hold.
    /// </summary>
    private void Step(string key, int by, int count, Func<int, bool> allowed)
    {
        if (_session is not null)
        {
            return;
        }

        var value = Math.Clamp(Prefs.GetInt(key, 0), 0, count - 1);
        for (var i = 0; i < count; i++)
        {
            // Adding count keeps the remainder from going negative: from 0 with by -1 and count 3,
            // (0 - 1 + 3) % 3 = 2. If nothing is allowed, count steps lead back to the starting
            // value.
            value = (value + by + count) % count;
            if (allowed(value))
            {
                break;
            }
        }

        Prefs.SetInt(key, value);
        ShowChoices();
    }

    /// <summary>
    /// A formation whose info has Y equal to 1 needs no purchase; any other needs its stored shop
    /// flag to be 1.
    /// </summary>
    private bool Owned(int formation) =>
        FormationManager.getFormationInfo(formation).Y == 1f || Prefs.GetInt(PrefKeys.Indexed(PrefKeys.ShopFormationPrefix, formation), 0) == 1;

    private void ShowChoices()
    {
        var team = TeamsManager.ValidTeam(Prefs.GetInt(PrefKeys.PlayerFlag, 0), 0);
        var formation = FormationManager.ValidFormation(Prefs.GetInt(PrefKeys.PlayerFormation, 0), 0);
        if (!Owned(formation))
        {
            // The fallback is stored as well as shown, so OwnHello sends the formation the label
            // names.
            formation = 0;
            Prefs.SetInt(PrefKeys.PlayerFormation, 0);
        }

        // Without a name for the team its number is shown instead.
        TextLabel.SetText(teamLabel, team < teamNames.Count ? teamNames[team].ToUpperInvariant() : team.ToString(CultureInfo.InvariantCulture));
        TextLabel.SetText(formationLabel, FormationManager.getFormationString(formation));
        TextLabel.SetText(lengthLabel, OnlineTexts.Length(Math.Clamp(Prefs.GetInt(PrefKeys.GameTime, 0), 0, 2)));
        // Pitches are stored from 0 and shown from 1.
        TextLabel.SetText(pitchLabel, OnlineTexts.Pitch(Math.Clamp(Prefs.GetInt(PrefKeys.GameField, 0), 0, Math.Max(0, pitchCount - 1)) + 1));
    }

    /// <summary>
    /// The text goes to the field's first child when it has one, otherwise to the field itself; an
    /// empty entry shows the hint.
    /// </summary>
    private void ShowField() => TextLabel.SetText(field is null ? null : field.Transform.Children.Count > 0 ? field.Transform.Children[0].GameObject : field, _typed.Length == 0 ? OnlineTexts.FieldHint : _typed.ToString());

    private void ShowFound()
    {
        for (var i = 0; i < found.Length; i++)
        {
            var shown = i < _games.Count;
            found[i].SetActive(shown);
            if (shown)
            {
                // Each row needs a first child to carry its text; rows without a game are hidden
                // and not touched further.
                TextLabel.SetText(found[i].Transform.Children[0].GameObject, OnlineTexts.Found(_games[i].Code, _games[i].At.ToString()));
            }
        }
    }

    /// <summary>
    /// There is a single status line, so the last call in a sequence is the one the player reads.
    /// </summary>
    private void Say(string line) => TextLabel.SetText(status, line);
}
