using System.Collections;
using FlickFootball.Game.Services;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// What every menu-like screen shares: taps taken on release, and only for a press made on this
/// screen; the tap flag <c>canTap</c>; the button pulse <c>animateButton</c>; the tap sound
/// <c>playSfx</c>; the leaving flag, after which the screen takes no more taps; and the screen's
/// interstitial <c>ShowAdWithDelay</c>. A screen binds each of its button names to a handler, in
/// the order the buttons stand on the screen (top to bottom, left to right), and the shared
/// <c>tapManager</c> runs the handler of the button a tap ends on.
/// </summary>
public abstract class ScreenController : Component, IFocusButtons
{
    private readonly TapGate _taps = new();
    private readonly List<(string Name, Func<GameObject, IEnumerator?> Handler)> _buttons = [];

    public float buttonAnimationSpeed = 11f;

    /// <summary>Taps are taken only while this is true; the pulse clears it.</summary>
    public bool canTap = true;

    public AudioClip? tapSfx;
    public RaycastHit hitInfo;
    public Ray ray;

    /// <summary>The names bound to handlers, in the order the buttons stand on the screen.</summary>
    public IReadOnlyList<string> ButtonNames => _buttons.ConvertAll(b => b.Name);

    /// <summary>The bound buttons this screen shows now (active in the scene), in the order they stand.</summary>
    public IReadOnlyList<GameObject> Buttons
    {
        get
        {
            var shown = new List<GameObject>(_buttons.Count);
            foreach (var (name, _) in _buttons)
            {
                if (Scene.Find(name) is { } button && !shown.Contains(button))
                {
                    shown.Add(button);
                }
            }

            return shown;
        }
    }

    /// <summary>True once a tap has taken the screen on its way out: no later tap acts.</summary>
    public bool Leaving { get; protected set; }

    /// <summary>The screen's tap flag; the menu's is class-wide.</summary>
    protected virtual bool TapFlag
    {
        get => canTap;
        set => canTap = value;
    }

    /// <summary>Whether a tap (or another way of choosing a button) would be taken now.</summary>
    public bool TakesTaps => TapFlag && !Leaving;

    protected override void OnFrame()
    {
        // A pass with no tap ending this frame would end at once, so it is only started when one did.
        // The gate is asked every frame, so it sees every press made here.
        if (_taps.TapEnded(Input) && TakesTaps)
        {
            StartSequence(tapManager());
        }
    }

    /// <summary>One pass of tap picking, then the action of the button the tap ended on.</summary>
    public IEnumerator tapManager() => Run(TapPicking.Pick(this, ref ray, ref hitInfo));

    /// <summary>
    /// Acts on a bound button as a tap on it would, when the screen takes taps now (for ways of
    /// choosing a button other than the pointer). False when nothing was done.
    /// </summary>
    public bool Activate(GameObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!TakesTaps || Handler(button.Name) is null)
        {
            return false;
        }

        StartSequence(Run(button));
        return true;
    }

    /// <summary>Escape, or the gamepad's B, this frame: the screen goes back where it says.</summary>
    protected bool BackPressed => Input.KeyPressed(Key.Escape) || Input.Pad.WasPressed(PadButton.B);

    bool IFocusButtons.Covers => false;

    void IFocusButtons.CollectButtons(List<GameObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);

        // A button a tap cannot reach (a formation already sold, a card under an open question)
        // is not offered to the keys either.
        foreach (var button in Buttons)
        {
            if (TapPicking.Reachable(Scene, button))
            {
                into.Add(button);
            }
        }
    }

    bool IFocusButtons.Press(GameObject button) => Activate(button);

    /// <summary>The button pulse; the tap flag comes back when it has shrunk back (the menu's by time).</summary>
    public IEnumerator animateButton(GameObject _btn)
    {
        TapFlag = false;
        PulseStarted();
        return ButtonPulse.Run(_btn, buttonAnimationSpeed, Time, PulseFinished);
    }

    public void playSfx(AudioClip? _clip) => Sfx.Play(GameObject.GetComponent<AudioSource>(), _clip);

    public void ShowAdWithDelay() => AdController.ShowInterstitialWhileKept();

    /// <summary>Binds a button name to what a tap on it does; bound in the order the buttons stand on the screen.</summary>
    protected void Bind(string name, Func<GameObject, IEnumerator?> handler) => _buttons.Add((name, handler));

    protected void Bind(string name, Action<GameObject> handler) => Bind(name, hit =>
    {
        handler(hit);
        return null;
    });

    /// <summary>The tap sound and the pulse of a tapped button.</summary>
    protected void Pressed(GameObject hit)
    {
        playSfx(tapSfx);
        StartSequence(animateButton(hit));
    }

    /// <summary>Takes the screen on its way out: its last tap.</summary>
    protected void Leave() => Leaving = true;

    /// <summary>Asks for the screen's interstitial after a delay.</summary>
    protected void RequestInterstitial(float delay) => CallLater(ShowAdWithDelay, delay);

    protected virtual void PulseStarted()
    {
    }

    protected virtual void PulseFinished(bool completed)
    {
        if (completed)
        {
            TapFlag = true;
        }
    }

    private Func<GameObject, IEnumerator?>? Handler(string name)
    {
        foreach (var (bound, handler) in _buttons)
        {
            if (bound == name)
            {
                return handler;
            }
        }

        return null;
    }

    // The handler's first step runs inside this pass, so inside the frame of the tap.
    private IEnumerator Run(GameObject? hit)
    {
        if (hit is null || Handler(hit.Name) is not { } handler || handler(hit) is not { } routine)
        {
            yield break;
        }

        while (routine.MoveNext())
        {
            yield return routine.Current;
        }
    }
}
