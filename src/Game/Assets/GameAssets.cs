using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using FlickFootball.Game.Vocabulary;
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
    private readonly HashSet<Task> _first = [];
    private readonly HashSet<string> _wantedEarly = [];
    private volatile bool _restAsked;
    private int _released;

    private GameAssets(int seed, Making making, string firstScene, Action<Texture>? firstSceneMade)
    {
        Seed = seed;
        _making = making;
        _blank = making == Making.Blank;
        _firstSceneMade = firstSceneMade;

        // Every asset depends only on the seed, so all are made side by side in the background
        // and a scene waits only for those it uses. Work starts in the order it is queued.
        var markings = new Lazy<float[]>(PitchArt.Markings);
        _pitches = [.. Enumerable.Range(0, PitchArt.Count).Select(i => Art(PitchArt.Draw(i, () => markings.Value, seed)))];
        _frontend =
        [
            Art(FrontendArt.Title()), Art(FrontendArt.Coin()), Art(FrontendArt.Trophy()),
            Art(FrontendArt.Lock()), Art(FrontendArt.Arrow()), Art(FrontendArt.Ball()),
            Art(FrontendArt.GreenButton()), Art(FrontendArt.OrangeButton()), Art(FrontendArt.GreyButton()),
        ];
        _hud =
        [
            Art(HudArt.SelectionRing()), Art(HudArt.PowerArrow()), Art(HudArt.PowerRing()),
            Art(HudArt.AimArrowHead()), Art(HudArt.GoalNet()), Art(HudArt.Button()),
            Art(HudArt.Panel()), Art(HudArt.GoalBanner()),
        ];

        // Each sound draws its noise from its own stream, so retuning one leaves the others as they were.
        int Stream(int k) => unchecked(seed * 7919 + k * 104729);
        _small = Clips(
            SoundSynth.BallThump(Stream(10)), SoundSynth.UnitKnock(Stream(11)), SoundSynth.PostClang(Stream(12)),
            SoundSynth.ButtonTap(Stream(13)), SoundSynth.CoinJingle(), SoundSynth.ClockTick());
        _flags = [.. Enumerable.Range(0, FlagArt.Count).Select(i => Art(FlagArt.Draw(i)))];
        _ball = Art(BallArt.Draw());
        _whistles = Clips(SoundSynth.StartWhistle(Stream(1)), SoundSynth.FinalWhistle(Stream(2)));
        _results = Art(HudArt.ResultPictures());
        _pause = Art(PauseArt.PauseIcon(), PauseArt.ResumeIcon(), PauseArt.Tick());
        _formations = Art(PauseArt.FormationPictures());
        _penalty = Art(PenaltyArt.Lamp(), PenaltyArt.KeeperHint());
        _goalSounds = [Clip(SoundSynth.Horn(Stream(3))), Clip(SoundSynth.Fanfare(Stream(4)))];
        _goalCheers = [Clip(CrowdSynth.Cheer(Stream(5), 0)), Clip(CrowdSynth.Cheer(Stream(6), 1))];
        _crowdChants = [Clip(CrowdSynth.ClapChant(Stream(7))), Clip(CrowdSynth.SongChant(Stream(8))), Clip(CrowdSynth.StompChant(Stream(9)))];
        TeamNames = [.. FlagArt.Names];
        Flags = new WhenMade<Texture>(this, _flags, nameof(Flags));
        Pitches = new WhenMade<Texture>(this, _pitches, nameof(Pitches));
        GoalSounds = new WhenMade<AudioClip>(this, _goalSounds, nameof(GoalSounds));
        GoalCheers = new WhenMade<AudioClip>(this, _goalCheers, nameof(GoalCheers));
        CrowdChants = new WhenMade<AudioClip>(this, _crowdChants, nameof(CrowdChants));
        _all = [.. _pitches, .. _frontend, .. _hud, _small, .. _flags, _ball, _whistles, _results, _pause, _formations, _penalty, .. _goalSounds, .. _goalCheers, .. _crowdChants];
        Ready = Task.WhenAll(_all);
        if (making == Making.FirstSceneFirst)
        {
            foreach (var task in FirstArt(firstScene).Distinct())
            {
                _first.Add(task);
                task.Start(Makers.Scheduler!);
            }
        }
    }

    /// <summary>
    /// What a screen shows as soon as it is built, biggest first: made before anything else when
    /// the screen is the first one. A screen wanting more than this still gets it, later.
    /// </summary>
    private Task[] FirstArt(string scene)
    {
        Task[] buttons = [_hud[5], _frontend[6], _frontend[8], _small];
        // The match holds every sound and picture it may need, but draws only these at first; its
        // crowd's first chant plays at once, so the chants are started early too.
        Task[] match = [.. _pitches, .. _hud, _ball, _pause, .. _flags, .. _crowdChants];
        return scene switch
        {
            SceneIds.Startup => [_pitches[0], .. _frontend],
            SceneIds.Menu => [_pitches[1], .. _frontend, .. buttons],
            SceneIds.Config => [_pitches[2], .. _frontend, .. buttons, .. _pitches, .. _flags],
            SceneIds.Settings or SceneIds.Online => [_pitches[2], _frontend[4], .. buttons],
            SceneIds.Replays => [_pitches[1], .. buttons],
            SceneIds.Shop or SceneIds.ShopFormation => [_formations, _pause, _pitches[1], _frontend[1], _hud[6], .. buttons],
            SceneIds.Tournament => [_pitches[1], _frontend[2], .. buttons, .. _flags],
            SceneIds.Showcase => [.. _pitches, _ball, .. _hud, .. buttons, .. _flags],
            SceneIds.Game => match,
            SceneIds.Penalty => [.. match, _penalty],
            _ => [],
        };
    }

    private readonly bool _blank;
    private readonly Dictionary<Task, Deferred> _later = [];
    private readonly ConcurrentDictionary<Task, object> _standIns = new();
    private readonly Action<Texture>? _firstSceneMade;
    private readonly Task[] _all;
    private readonly Task<Texture>[] _pitches;
    private readonly Task<Texture>[] _frontend;
    private readonly Task<Texture>[] _hud;
    private readonly Task<AudioClip[]> _small;
    private readonly Task<Texture>[] _flags;
    private readonly Task<Texture> _ball;
    private readonly Task<AudioClip[]> _whistles;
    private readonly Task<Texture[]> _results;
    private readonly Task<Texture[]> _pause;
    private readonly Task<Texture[]> _formations;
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
    public Texture SelectionRing => Made(_hud[0]);

    /// <summary>The flick arrow, from the image centre to its left edge (head at −x); the right half is clear.</summary>
    public Texture PowerArrow => Made(_hud[1]);

    /// <summary>A thin ring at the image rim showing the drag range.</summary>
    public Texture PowerRing => Made(_hud[2]);

    /// <summary>An arrow head pointing to +x; shown with a negative scale on both axes, it points to −x.</summary>
    public Texture AimArrowHead => Made(_hud[3]);

    /// <summary>A net mesh with clear holes that repeats seamlessly when tiled.</summary>
    public Texture GoalNet => Made(_hud[4]);

    public Texture Button => Made(_hud[5]);

    public Texture Panel => Made(_hud[6]);

    public Texture GoalBanner => Made(_hud[7]);

    /// <summary>0 side 1 beat the computer, 1 the computer won, 2 player 1 won, 3 player 2 won, 4 draw.</summary>
    public IReadOnlyList<Texture> ResultPictures => Made(_results);

    /// <summary>
    /// The ball's cover, dark pentagons on white so its turn shows; it wraps the sphere by
    /// longitude (columns, round the sphere's y axis) and latitude (rows, from its +y pole).
    /// </summary>
    public Texture Ball => Made(_ball);

    /// <summary>The round pause button's face while the match runs, and while it is paused.</summary>
    public Texture PauseIcon => Made(_pause)[0];

    public Texture ResumeIcon => Made(_pause)[1];

    /// <summary>The frame and check badge that mark the formation in use on the in-match picker.</summary>
    public Texture FormationTick => Made(_pause)[2];

    /// <summary>Side 1's half pitch with its pieces in each formation, indexed by formation identifier.</summary>
    public IReadOnlyList<Texture> FormationPictures => Made(_formations);
    /// <summary>A near-white round lamp; a shoot-out result light takes its colour from its material.</summary>
    public Texture ResultLamp => Made(_penalty)[0];

    /// <summary>An up-and-down arrow shown by the player's keeper until the first drag.</summary>
    public Texture KeeperHint => Made(_penalty)[1];

    /// <summary>The game's name as a caption.</summary>
    public Texture Title => Made(_frontend[0]);

    public Texture Coin => Made(_frontend[1]);

    public Texture Trophy => Made(_frontend[2]);

    public Texture Lock => Made(_frontend[3]);

    /// <summary>A chevron pointing to +x.</summary>
    public Texture Arrow => Made(_frontend[4]);

    public Texture BallIcon => Made(_frontend[5]);

    public Texture GreenButton => Made(_frontend[6]);

    public Texture OrangeButton => Made(_frontend[7]);

    public Texture GreyButton => Made(_frontend[8]);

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
        /// What the first screen shows at once, the rest from <see cref="MakeTheRest"/> (once
        /// the window shows its first frame) or as soon as any of it is wanted.
        /// </summary>
        FirstSceneFirst,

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

    /// <summary>
    /// Starts making the assets. For <see cref="Making.FirstSceneFirst"/>, <paramref name="firstScene"/>
    /// names the screen shown first, and <paramref name="firstSceneMade"/> hears of each of its
    /// pictures on the thread that made it, before anyone has it (to get it ready for drawing there).
    /// </summary>
    public static GameAssets Create(int seed = 1, Making making = Making.Background, string firstScene = SceneIds.Startup, Action<Texture>? firstSceneMade = null) =>
        new(seed, making, firstScene, firstSceneMade);

    /// <summary>Assets wanted before <see cref="MakeTheRest"/> that the first screen's list left out, by name.</summary>
    internal IReadOnlyCollection<string> WantedEarly
    {
        get
        {
            lock (_wantedEarly)
            {
                return [.. _wantedEarly];
            }
        }
    }

    /// <summary>Starts making everything held back; does nothing the second time.</summary>
    public void MakeTheRest()
    {
        _restAsked = true;
        if (Interlocked.Exchange(ref _released, 1) != 0)
        {
            return;
        }

        // The rest comes while the first screen shows, each taken in the order queued unless a
        // thread that wants it sooner makes it itself.
        for (var i = 0; i < MakerThreads; i++)
        {
            Makers.StartNew(() =>
            {
                foreach (var task in _held)
                {
                    StartHere(task);
                }
            });
        }
    }

    // Wanted before the first screen was drawn: the rest is needed now, all at once.
    private void ReleaseNow()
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

    // Making art gains little past a few threads at once (they contend for memory), and each one's
    // scratch adds to the process's peak: four at most, and one core left to the thread that opens
    // the window and draws. Work starts in the order queued.
    private static readonly int MakerThreads = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    private static readonly TaskFactory Makers = new(
        CancellationToken.None,
        TaskCreationOptions.HideScheduler,
        TaskContinuationOptions.None,
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, MakerThreads).ConcurrentScheduler);

    private Task<T> Run<T>(Func<T> make)
    {
        switch (_making)
        {
            case Making.Blank:
                return Task.FromResult(make());
            case Making.OnDemand:
                return new Task<T>(make);
            case Making.FirstSceneFirst:
                Task<T>? held = null;
                held = new Task<T>(() => HandOn(held!, make()), TaskCreationOptions.HideScheduler);
                _held.Add(held);
                return held;
            default:
                return Makers.StartNew(make);
        }
    }

    // A first screen's pictures are waited for (it shows them, and each is made ready for upload
    // where it is painted); its sounds are not.
    private Task<Texture> Art(Picture picture) => Later(Run(() => Make(picture)), made => StandIn(picture, made), evenFirst: false);

    private Task<Texture[]> Art(params Picture[] pictures) =>
        Later(Run(() => Make(pictures)), made => [.. pictures.Select((p, i) => StandIn(p, () => made()[i]))], evenFirst: false);

    private Task<AudioClip> Clip(Sound sound) => Later(Run(() => Make(sound)), made => StandIn(sound, made), evenFirst: true);

    private Task<AudioClip[]> Clips(params Sound[] sounds) =>
        Later(Run(() => Make(sounds)), made => [.. sounds.Select((s, i) => StandIn(s, () => made()[i]))], evenFirst: true);

    // What stands in for a task's result while it is not made, given the way to wait for it.
    private Task<T> Later<T>(Task<T> task, Func<Func<T>, T> standIn, bool evenFirst)
    {
        if (_making == Making.FirstSceneFirst)
        {
            _later[task] = new Deferred(made => standIn(() => (T)made()!)!, evenFirst);
        }

        return task;
    }

    /// <summary>How to make a task's stand-in, and whether a first screen gets one too.</summary>
    private sealed record Deferred(Func<Func<object?>, object> StandIn, bool EvenFirst);

    private static Texture StandIn(Picture picture, Func<Texture> made) => Texture.Later(picture.Name, picture.Width, picture.Height, made);

    private static AudioClip StandIn(Sound sound, Func<AudioClip> made) => AudioClip.Later(sound.Name, sound.SampleCount, Synth.Rate, made);

    private Texture Make(Picture picture) => picture.Make(_blank);

    private Texture[] Make(params Picture[] pictures) => [.. pictures.Select(Make)];

    private AudioClip Make(Sound sound) => sound.Make(_blank);

    private AudioClip[] Make(params Sound[] sounds) => [.. sounds.Select(Make)];

    // Before the first frame, what the first screen does not show is handed out as a stand-in
    // (name and size) that waits for the made asset only when it is read: a scene holding sounds
    // and pictures for later is built without waiting for them. A sound is read only when played,
    // so even the first screen's come so. Once one is handed out it is handed out from then on,
    // so every holder shares one picture, uploaded once.
    private T Made<T>(Task<T> task, [CallerMemberName] string wanted = "", int index = -1)
    {
        if (_standIns.TryGetValue(task, out var handedOut))
        {
            return (T)handedOut;
        }

        if (_making == Making.FirstSceneFirst && !_restAsked && !task.IsCompleted
            && _later.TryGetValue(task, out var later) && (later.EvenFirst || !_first.Contains(task)))
        {
            return (T)_standIns.GetOrAdd(task, _ => later.StandIn(() => Wait(task, wanted, index))!);
        }

        return Wait(task, wanted, index);
    }

    // The asset's own exception, not the task's wrapper, if making it failed.
    private T Wait<T>(Task<T> task, string wanted, int index)
    {
        if (_making == Making.FirstSceneFirst && !_restAsked && !_first.Contains(task))
        {
            lock (_wantedEarly)
            {
                _wantedEarly.Add(index < 0 ? wanted : $"{wanted}[{index}]");
            }
        }

        if (task.Status == TaskStatus.Created && _making == Making.FirstSceneFirst && !_restAsked)
        {
            ReleaseNow();
        }

        StartHere(task);
        return task.GetAwaiter().GetResult();
    }

    // The first screen's pictures go to whoever readies them for drawing, on the thread that made
    // them and before anyone else has them.
    private T HandOn<T>(Task task, T made)
    {
        if (_firstSceneMade is { } hear && _first.Contains(task))
        {
            Array.ForEach(TexturesIn(made), hear);
        }

        return made;
    }

    private static Texture[] TexturesIn(object? made) => made switch
    {
        Texture one => [one],
        Texture[] some => some,
        _ => [],
    };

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
    private sealed class WhenMade<T>(GameAssets owner, Task<T>[] items, string name) : IReadOnlyList<T>
    {
        public int Count => items.Length;

        public T this[int index] => owner.Made(items[index], name, index);

        public IEnumerator<T> GetEnumerator()
        {
            for (var i = 0; i < items.Length; i++)
            {
                yield return owner.Made(items[i], name, i);
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
