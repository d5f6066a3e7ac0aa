using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Assets;

/// <summary>
/// The game's art and sound, made in code once at start-up and shared by every scene.
/// The same seed gives the same assets, pixel for pixel and sample for sample.
/// </summary>
public sealed class GameAssets
{
    private GameAssets(int seed)
    {
        Seed = seed;

        // Every asset depends only on the seed, so they are made side by side; start-up waits for the slowest.
        var flags = Run(() => Many(FlagArt.Count, FlagArt.Draw));
        var pitches = Run(() =>
        {
            var markings = PitchArt.Markings();
            return Many(PitchArt.Count, i => PitchArt.Draw(i, markings, seed));
        });
        var hud = Run(() => new[]
        {
            HudArt.SelectionRing(), HudArt.PowerArrow(), HudArt.PowerRing(), HudArt.AimArrowHead(),
            HudArt.GoalNet(), HudArt.Button(), HudArt.Panel(), HudArt.GoalBanner(),
        });
        var results = Run(HudArt.ResultPictures);
        var ball = Run(BallArt.Draw);
        var pause = Run(() => (PauseArt.PauseIcon(), PauseArt.ResumeIcon(), PauseArt.Tick(), PauseArt.FormationPictures()));
        var frontend = Run(() => new[]
        {
            FrontendArt.Title(), FrontendArt.Coin(), FrontendArt.Trophy(), FrontendArt.Lock(), FrontendArt.Arrow(),
            FrontendArt.Ball(), FrontendArt.GreenButton(), FrontendArt.OrangeButton(), FrontendArt.GreyButton(),
        });
        var penalty = Run(() => new[] { PenaltyArt.Lamp(), PenaltyArt.KeeperHint() });

        // Each sound draws its noise from its own stream, so retuning one leaves the others as they were.
        int Stream(int k) => unchecked(seed * 7919 + k * 104729);
        var startWhistle = Run(() => SoundSynth.StartWhistle(Stream(1)));
        var finalWhistle = Run(() => SoundSynth.FinalWhistle(Stream(2)));
        var horn = Run(() => SoundSynth.Horn(Stream(3)));
        var fanfare = Run(() => SoundSynth.Fanfare(Stream(4)));
        var cheer1 = Run(() => CrowdSynth.Cheer(Stream(5), 0));
        var cheer2 = Run(() => CrowdSynth.Cheer(Stream(6), 1));
        var chant1 = Run(() => CrowdSynth.ClapChant(Stream(7)));
        var chant2 = Run(() => CrowdSynth.SongChant(Stream(8)));
        var chant3 = Run(() => CrowdSynth.StompChant(Stream(9)));
        var small = Run(() => new[]
        {
            SoundSynth.BallThump(Stream(10)), SoundSynth.UnitKnock(Stream(11)), SoundSynth.PostClang(Stream(12)),
            SoundSynth.ButtonTap(Stream(13)), SoundSynth.CoinJingle(),
        });

        Flags = flags.Result;
        TeamNames = [.. FlagArt.Names];
        Pitches = pitches.Result;
        (SelectionRing, PowerArrow, PowerRing, AimArrowHead) = (hud.Result[0], hud.Result[1], hud.Result[2], hud.Result[3]);
        (GoalNet, Button, Panel, GoalBanner) = (hud.Result[4], hud.Result[5], hud.Result[6], hud.Result[7]);
        ResultPictures = results.Result;
        Ball = ball.Result;
        (PauseIcon, ResumeIcon, FormationTick, FormationPictures) = pause.Result;
        (Title, Coin, Trophy, Lock, Arrow) = (frontend.Result[0], frontend.Result[1], frontend.Result[2], frontend.Result[3], frontend.Result[4]);
        (BallIcon, GreenButton, OrangeButton, GreyButton) = (frontend.Result[5], frontend.Result[6], frontend.Result[7], frontend.Result[8]);
        (ResultLamp, KeeperHint) = (penalty.Result[0], penalty.Result[1]);
        StartWhistle = startWhistle.Result;
        FinalWhistle = finalWhistle.Result;
        GoalSounds = [horn.Result, fanfare.Result];
        GoalCheers = [cheer1.Result, cheer2.Result];
        CrowdChants = [chant1.Result, chant2.Result, chant3.Result];
        (BallThump, UnitKnock, PostClang, ButtonTap, CoinJingle) = (small.Result[0], small.Result[1], small.Result[2], small.Result[3], small.Result[4]);
    }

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
    public Texture SelectionRing { get; }

    /// <summary>The flick arrow, from the image centre to its left edge (head at −x); the right half is clear.</summary>
    public Texture PowerArrow { get; }

    /// <summary>A thin ring at the image rim showing the drag range.</summary>
    public Texture PowerRing { get; }

    /// <summary>An arrow head pointing to +x; shown with a negative scale on both axes, it points to −x.</summary>
    public Texture AimArrowHead { get; }

    /// <summary>A net mesh with clear holes that repeats seamlessly when tiled.</summary>
    public Texture GoalNet { get; }

    public Texture Button { get; }

    public Texture Panel { get; }

    public Texture GoalBanner { get; }

    /// <summary>0 side 1 beat the computer, 1 the computer won, 2 player 1 won, 3 player 2 won, 4 draw.</summary>
    public IReadOnlyList<Texture> ResultPictures { get; }

    /// <summary>
    /// The ball's cover, dark pentagons on white so its turn shows; it wraps the sphere by
    /// longitude (columns, round the sphere's y axis) and latitude (rows, from its +y pole).
    /// </summary>
    public Texture Ball { get; }

    /// <summary>The round pause button's face while the match runs, and while it is paused.</summary>
    public Texture PauseIcon { get; }

    public Texture ResumeIcon { get; }

    /// <summary>The frame and check badge that mark the formation in use on the in-match picker.</summary>
    public Texture FormationTick { get; }

    /// <summary>Side 1's half pitch with its pieces in each formation, indexed by formation identifier.</summary>
    public IReadOnlyList<Texture> FormationPictures { get; }
    /// <summary>A near-white round lamp; a shoot-out result light takes its colour from its material.</summary>
    public Texture ResultLamp { get; }

    /// <summary>An up-and-down arrow shown by the player's keeper until the first drag.</summary>
    public Texture KeeperHint { get; }

    /// <summary>The game's name as a caption.</summary>
    public Texture Title { get; }

    public Texture Coin { get; }

    public Texture Trophy { get; }

    public Texture Lock { get; }

    /// <summary>A chevron pointing to +x.</summary>
    public Texture Arrow { get; }

    public Texture BallIcon { get; }

    public Texture GreenButton { get; }

    public Texture OrangeButton { get; }

    public Texture GreyButton { get; }

    public AudioClip StartWhistle { get; }

    public AudioClip FinalWhistle { get; }

    public IReadOnlyList<AudioClip> GoalSounds { get; }

    public IReadOnlyList<AudioClip> GoalCheers { get; }

    public IReadOnlyList<AudioClip> CrowdChants { get; }

    public AudioClip BallThump { get; }

    public AudioClip UnitKnock { get; }

    public AudioClip PostClang { get; }

    public AudioClip ButtonTap { get; }

    public AudioClip CoinJingle { get; }

    public static GameAssets Create(int seed = 1) => new(seed);

    private static Task<T> Run<T>(Func<T> make) => Task.Run(make);

    private static T[] Many<T>(int count, Func<int, T> make)
    {
        var items = new T[count];
        Parallel.For(0, count, i => items[i] = make(i));
        return items;
    }
}
