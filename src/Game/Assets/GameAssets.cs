using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Assets;

/// <summary>
/// The game's art and sound, made in code once at start-up and shared by every scene.
/// The same seed gives the same assets, pixel for pixel and sample for sample.
/// </summary>
public sealed class GameAssets
{
    private readonly Making _making;
    private readonly List<Task> _held = [];
    private int _released;

    private GameAssets(int seed, Making making)
    {
        Seed = seed;
        _blank = making == Making.Blank;

        // Every asset depends only on the seed, so all are made side by side in the background
        // and a scene waits only for those it uses. Work starts in the order it is queued: first
        // what the start-up screen shows, then the rest.
        var markings = new Lazy<float[]>(PitchArt.Markings);
        var pitches = new Task<Texture>[PitchArt.Count];
        _making = making is Making.OnDemand or Making.Blank ? making : Making.Background;
        pitches[0] = Run(() => Make(PitchArt.Draw(0, () => markings.Value, seed)));
        _frontend = Run(() => Make(
            FrontendArt.Title(), FrontendArt.Coin(), FrontendArt.Trophy(), FrontendArt.Lock(), FrontendArt.Arrow(),
            FrontendArt.Ball(), FrontendArt.GreenButton(), FrontendArt.OrangeButton(), FrontendArt.GreyButton()));
        _making = making;
        for (var i = 1; i < pitches.Length; i++)
        {
            var style = i;
            pitches[i] = Run(() => Make(PitchArt.Draw(style, () => markings.Value, seed)));
        }

        _pitches = pitches;
        _hud = Run(() => Make(
            HudArt.SelectionRing(), HudArt.PowerArrow(), HudArt.PowerRing(), HudArt.AimArrowHead(),
            HudArt.GoalNet(), HudArt.Button(), HudArt.Panel(), HudArt.GoalBanner()));

        // Each sound draws its noise from its own stream, so retuning one leaves the others as they were.
        int Stream(int k) => unchecked(seed * 7919 + k * 104729);
        _small = Run(() => Make(
            SoundSynth.BallThump(Stream(10)), SoundSynth.UnitKnock(Stream(11)), SoundSynth.PostClang(Stream(12)),
            SoundSynth.ButtonTap(Stream(13)), SoundSynth.CoinJingle(), SoundSynth.ClockTick()));
        _flags = [.. Enumerable.Range(0, FlagArt.Count).Select(i => Run(() => Make(FlagArt.Draw(i))))];
        _ball = Run(() => Make(BallArt.Draw()));
        _whistles = Run(() => Make(SoundSynth.StartWhistle(Stream(1)), SoundSynth.FinalWhistle(Stream(2))));
        _results = Run(() => Make(HudArt.ResultPictures()));
        _pause = Run(() => (Make(PauseArt.PauseIcon()), Make(PauseArt.ResumeIcon()), Make(PauseArt.Tick()), Make(PauseArt.FormationPictures())));
        _penalty = Run(() => Make(PenaltyArt.Lamp(), PenaltyArt.KeeperHint()));
        _goalSounds = [Run(() => Make(SoundSynth.Horn(Stream(3)))), Run(() => Make(SoundSynth.Fanfare(Stream(4))))];
        _goalCheers = [Run(() => Make(CrowdSynth.Cheer(Stream(5), 0))), Run(() => Make(CrowdSynth.Cheer(Stream(6), 1)))];
        _crowdChants = [Run(() => Make(CrowdSynth.ClapChant(Stream(7)))), Run(() => Make(CrowdSynth.SongChant(Stream(8)))), Run(() => Make(CrowdSynth.StompChant(Stream(9))))];
        TeamNames = [.. FlagArt.Names];
        Flags = new WhenMade<Texture>(this, _flags);
        Pitches = new WhenMade<Texture>(this, _pitches);
        GoalSounds = new WhenMade<AudioClip>(this, _goalSounds);
        GoalCheers = new WhenMade<AudioClip>(this, _goalCheers);
        CrowdChants = new WhenMade<AudioClip>(this, _crowdChants);
        _all = [.. _pitches, _frontend, _hud, _small, .. _flags, _ball, _whistles, _results, _pause, _penalty, .. _goalSounds, .. _goalCheers, .. _crowdChants];
        Ready = Task.WhenAll(_all);
    }

    private readonly bool _blank;
    private readonly Task[] _all;
    private readonly Task<Texture>[] _pitches;
    private readonly Task<Texture[]> _frontend;
    private readonly Task<Texture[]> _hud;
    private readonly Task<AudioClip[]> _small;
    private readonly Task<Texture>[] _flags;
    private readonly Task<Texture> _ball;
    private readonly Task<AudioClip[]> _whistles;
    private readonly Task<Texture[]> _results;
    private readonly Task<(Texture, Texture, Texture, Texture[])> _pause;
    private readonly Task<Texture[]> _penalty;
    private readonly Task<AudioClip>[] _goalSounds;
    private readonly Task<AudioClip>[] _goalCheers;
    private readonly Task<AudioClip>[] _crowdChants;

    /// <summary>Done when every asset is made; a failure in making one surfaces here and where it is used.</summary>
    public Task Ready { get; }

    public int Seed { get; }

    /// <summary>One flag per team identifier 0-31.</summary>
    public IReadOnlyList<Texture> Flags { get; }

    public IReadOnlyList<string> TeamNames { get; }

    /// <summary>
    /// Pitch materials' textures, indexed by the stored pitch index. Each spans the playing area
    /// x −16.3…16.3, y −10.3…8.3 exactly, image top at y 8.3.
    /// </summary>
    public IReadOnlyList<Texture> Pitches { get; }

    /// <summary>A glowing ring, clear inside and out, drawn under a piece whose side is to move.</summary>
    public Texture SelectionRing => Made(_hud)[0];

    /// <summary>The flick arrow, from the image centre to its left edge (head at −x); the right half is clear.</summary>
    public Texture PowerArrow => Made(_hud)[1];

    /// <summary>A thin ring at the image rim showing the drag range.</summary>
    public Texture PowerRing => Made(_hud)[2];

    /// <summary>An arrow head pointing to +x; shown with a negative scale on both axes, it points to −x.</summary>
    public Texture AimArrowHead => Made(_hud)[3];

    /// <summary>A net mesh with clear holes that repeats seamlessly when tiled.</summary>
    public Texture GoalNet => Made(_hud)[4];

    public Texture Button => Made(_hud)[5];

    public Texture Panel => Made(_hud)[6];

    public Texture GoalBanner => Made(_hud)[7];

    /// <summary>0 side 1 beat the computer, 1 the computer won, 2 player 1 won, 3 player 2 won, 4 draw.</summary>
    public IReadOnlyList<Texture> ResultPictures => Made(_results);

    /// <summary>
    /// The ball's cover, dark pentagons on white so its turn shows; it wraps the sphere by
    /// longitude (columns, round the sphere's y axis) and latitude (rows, from its +y pole).
    /// </summary>
    public Texture Ball => Made(_ball);

    /// <summary>The round pause button's face while the match runs, and while it is paused.</summary>
    public Texture PauseIcon => Made(_pause).Item1;

    public Texture ResumeIcon => Made(_pause).Item2;

    /// <summary>The frame and check badge that mark the formation in use on the in-match picker.</summary>
    public Texture FormationTick => Made(_pause).Item3;

    /// <summary>Side 1's half pitch with its pieces in each formation, indexed by formation identifier.</summary>
    public IReadOnlyList<Texture> FormationPictures => Made(_pause).Item4;
    /// <summary>A near-white round lamp; a shoot-out result light takes its colour from its material.</summary>
    public Texture ResultLamp => Made(_penalty)[0];

    /// <summary>An up-and-down arrow shown by the player's keeper until the first drag.</summary>
    public Texture KeeperHint => Made(_penalty)[1];

    /// <summary>The game's name as a caption.</summary>
    public Texture Title => Made(_frontend)[0];

    public Texture Coin => Made(_frontend)[1];

    public Texture Trophy => Made(_frontend)[2];

    public Texture Lock => Made(_frontend)[3];

    /// <summary>A chevron pointing to +x.</summary>
    public Texture Arrow => Made(_frontend)[4];

    public Texture BallIcon => Made(_frontend)[5];

    public Texture GreenButton => Made(_frontend)[6];

    public Texture OrangeButton => Made(_frontend)[7];

    public Texture GreyButton => Made(_frontend)[8];

    public AudioClip StartWhistle => Made(_whistles)[0];

    public AudioClip FinalWhistle => Made(_whistles)[1];

    public IReadOnlyList<AudioClip> GoalSounds { get; }

    public IReadOnlyList<AudioClip> GoalCheers { get; }

    public IReadOnlyList<AudioClip> CrowdChants { get; }

    public AudioClip BallThump => Made(_small)[0];

    public AudioClip UnitKnock => Made(_small)[1];

    public AudioClip PostClang => Made(_small)[2];

    public AudioClip ButtonTap => Made(_small)[3];

    public AudioClip CoinJingle => Made(_small)[4];

    /// <summary>A turn's last seconds.</summary>
    public AudioClip ClockTick => Made(_small)[5];

    /// <summary>When the assets are made.</summary>
    public enum Making
    {
        /// <summary>All at once, in the background.</summary>
        Background,

        /// <summary>
        /// What the start-up screen shows at once, the rest from <see cref="MakeTheRest"/> (once
        /// the window shows its first frame) or as soon as any of it is wanted.
        /// </summary>
        StartupScreenFirst,

        /// <summary>
        /// Each only when first used, on the thread that uses it: for a process that plays matches
        /// while every core already plays others, and needs a match's assets only.
        /// </summary>
        OnDemand,

        /// <summary>
        /// None: every picture has its name and size and every clip its name and length, but no
        /// pixel is painted and no sample synthesised; all are ready at once. For a run that shows
        /// and plays nothing (simulated matches, a headless run), where layout still reads a
        /// picture's size and a playing clip still ends when it would.
        /// </summary>
        Blank,
    }

    public static GameAssets Create(int seed = 1, Making making = Making.Background) => new(seed, making);

    /// <summary>Starts making everything held back; does nothing the second time.</summary>
    public void MakeTheRest()
    {
        if (Interlocked.Exchange(ref _released, 1) != 0)
        {
            return;
        }

        foreach (var task in _held)
        {
            try
            {
                task.Start(Makers.Scheduler!);
            }
            catch (InvalidOperationException)
            {
                // Already being made by a thread that wanted it.
            }
        }
    }

    /// <summary>Waits until every asset is made (benchmarks and checks that want them all).</summary>
    public GameAssets WaitAll()
    {
        MakeTheRest();
        foreach (var task in _all)
        {
            StartHere(task);
        }

        Ready.GetAwaiter().GetResult();
        return this;
    }

    // One core is left to the thread that opens the window and draws; work starts in the order queued.
    private static readonly TaskFactory Makers = new(
        CancellationToken.None,
        TaskCreationOptions.HideScheduler,
        TaskContinuationOptions.None,
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, Environment.ProcessorCount - 1)).ConcurrentScheduler);

    private Task<T> Run<T>(Func<T> make)
    {
        switch (_making)
        {
            case Making.Blank:
                return Task.FromResult(make());
            case Making.OnDemand:
                return new Task<T>(make);
            case Making.StartupScreenFirst:
                var held = new Task<T>(make, TaskCreationOptions.HideScheduler);
                _held.Add(held);
                return held;
            default:
                return Makers.StartNew(make);
        }
    }

    private Texture Make(Picture picture) => picture.Make(_blank);

    private Texture[] Make(params Picture[] pictures) => [.. pictures.Select(Make)];

    private AudioClip Make(Sound sound) => sound.Make(_blank);

    private AudioClip[] Make(params Sound[] sounds) => [.. sounds.Select(Make)];

    // The asset's own exception, not the task's wrapper, if making it failed.
    private T Made<T>(Task<T> task)
    {
        if (task.Status == TaskStatus.Created && _making == Making.StartupScreenFirst)
        {
            // Wanted before the start-up screen was drawn: the rest is needed now too.
            MakeTheRest();
        }

        StartHere(task);
        return task.GetAwaiter().GetResult();
    }

    private static void StartHere(Task task)
    {
        if (task.Status == TaskStatus.Created)
        {
            try
            {
                task.RunSynchronously(TaskScheduler.Default);
            }
            catch (InvalidOperationException)
            {
                // Another thread started it first; waiting for it is enough.
            }
        }
    }

    /// <summary>A list whose items are still being made: reading one waits for that one only.</summary>
    private sealed class WhenMade<T>(GameAssets owner, Task<T>[] items) : IReadOnlyList<T>
    {
        public int Count => items.Length;

        public T this[int index] => owner.Made(items[index]);

        public IEnumerator<T> GetEnumerator()
        {
            foreach (var item in items)
            {
                yield return owner.Made(item);
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
