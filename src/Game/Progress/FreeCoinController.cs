using System.Collections;
using System.Globalization;
using FlickFootball.Game.Frontend;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Progress;

/// <summary>
/// The menu's free-coin button: at most once per interval it offers a few coins, collected with a
/// tap. The interval restarts when a prize is offered, not when it is collected.
/// </summary>
public sealed class FreeCoinController : Component
{
    public const string GlobalSystemTimeIs = "Global System Time is: ";
    public const string InitialTimestampSaved = "Initial Timestamp saved...";
    public const string NoPrizeAvailable = "No prize available. come back later!";
    public const string WelcomeBack = "Wow, welcome back. You won something!";

    /// <summary>How long after the menu opens the button starts taking taps.</summary>
    public const float TapDelay = 1f;

    public int prizeAmount = 10;
    public int prizeTimeInterval = 6;
    public DateTime baseTime = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole seconds from <see cref="baseTime"/> to now, in 64 bits so a clock past 2038 does not wrap.</summary>
    public long timestamp;

    public bool tapFlag;
    public RaycastHit hitInfo;
    public Ray ray;

    // The screens' gate: a press held from the screen before does not collect the coins.
    private readonly TapGate _taps = new();

    public static string Caption(int amount, int hours) =>
        amount.ToString(CultureInfo.InvariantCulture) + " free coin every " + hours.ToString(CultureInfo.InvariantCulture) + " hours!";

    protected override void OnCreated()
    {
        SetCollider(false);
        tapFlag = false;
        TextLabel.SetText(GameObject, Caption(prizeAmount, prizeTimeInterval));

        enableFreeCoins();
    }

    protected override void OnSceneStarted() => StartSequence(EnableLater());

    protected override void OnFrame()
    {
        // A pass with no tap ending this frame would end at once, so it is only started when one did.
        if (_taps.TapEnded(Input) && !tapFlag)
        {
            StartSequence(tapManager());
        }
    }

    /// <summary>The offer decision, made once per menu visit.</summary>
    public void enableFreeCoins()
    {
        timestamp = (long)Math.Truncate((Context.Clock.UtcNow.ToUniversalTime() - baseTime).TotalSeconds);
        Log.Info(GlobalSystemTimeIs + timestamp.ToString(CultureInfo.InvariantCulture));
        if (!Prefs.HasKey(PrefKeys.LastPlayTime))
        {
            Save();
            Log.Info(InitialTimestampSaved);
            return;
        }

        if (timestamp - LastOffer() < prizeTimeInterval * 3600L)
        {
            Log.Info(NoPrizeAvailable);
            GameObject.SetActive(false);
            return;
        }

        Log.Info(WelcomeBack);
        Save();
    }

    public IEnumerator tapManager()
    {
        if (TapPicking.Pick(this, ref ray, ref hitInfo) is not { Name: FrontendNames.FreeCoinsButton })
        {
            yield break;
        }

        tapFlag = true;
        Coins.Add(Prefs, prizeAmount);
        yield return Wait.Seconds(TapDelay);
        Context.Scenes.Reload();
    }

    private IEnumerator EnableLater()
    {
        yield return Wait.Seconds(TapDelay);
        SetCollider(true);
    }

    /// <summary>
    /// The time of the last offer. A time that fits an int is stored in "lastPlayTime" alone, as
    /// files have always had it; a later one (from 2038) splits into its lower 32 bits there and
    /// its upper ones beside it, so the interval still counts right in 2100.
    /// </summary>
    private long LastOffer()
    {
        var low = Prefs.GetInt(PrefKeys.LastPlayTime, 0);
        return Prefs.HasKey(PrefKeys.LastPlayTimeHigh)
            ? ((long)Prefs.GetInt(PrefKeys.LastPlayTimeHigh, 0) << 32) | (uint)low
            : low;
    }

    private void Save()
    {
        if (timestamp is >= int.MinValue and <= int.MaxValue)
        {
            Prefs.SetInt(PrefKeys.LastPlayTime, (int)timestamp);
            Prefs.DeleteKey(PrefKeys.LastPlayTimeHigh);
            return;
        }

        Prefs.SetInt(PrefKeys.LastPlayTime, unchecked((int)timestamp));
        Prefs.SetInt(PrefKeys.LastPlayTimeHigh, (int)(timestamp >> 32));
    }

    private void SetCollider(bool on)
    {
        if (GameObject.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = on;
        }
    }
}
