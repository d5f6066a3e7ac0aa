using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Assets;

/// <summary>
/// The game's art and sound, made in code once at start-up and shared by every scene.
/// PLACEHOLDER content (plain colours, silence) until the generators land; the shape of this class is fixed.
/// </summary>
public sealed class GameAssets
{
    private GameAssets(int seed)
    {
        Seed = seed;
        Flags = [.. Enumerable.Range(0, FlagArt.Count).Select(FlagArt.Draw)];
        TeamNames = [.. FlagArt.Names];
        Pitches = [Solid("pitch-0", new Color(40, 140, 60)), Solid("pitch-1", new Color(50, 120, 50)), Solid("pitch-2", new Color(60, 150, 70))];
        SelectionRing = Solid("selection-ring", Color.White);
        PowerArrow = Solid("power-arrow", new Color(255, 200, 40));
        PowerRing = Solid("power-ring", new Color(255, 255, 255, 120));
        AimArrowHead = Solid("aim-arrow", new Color(255, 80, 40));
        GoalNet = Solid("goal-net", new Color(230, 230, 230, 140));
        Button = Solid("button", new Color(30, 90, 200));
        Panel = Solid("panel", new Color(10, 20, 40, 220));
        GoalBanner = Solid("goal-banner", new Color(250, 210, 40));
        ResultPictures = [.. Enumerable.Range(0, 5).Select(i => Solid($"result-{i}", new Color(200, (byte)(40 * i), 60)))];
        StartWhistle = Silence("start-whistle", 0.6f);
        FinalWhistle = Silence("final-whistle", 1.2f);
        GoalSounds = [Silence("goal-1", 1f), Silence("goal-2", 1f)];
        GoalCheers = [Silence("cheer-1", 2f), Silence("cheer-2", 2f)];
        CrowdChants = [Silence("chant-1", 3f), Silence("chant-2", 3f), Silence("chant-3", 3f)];
        BallThump = Silence("ball-thump", 0.15f);
        UnitKnock = Silence("unit-knock", 0.12f);
        PostClang = Silence("post-clang", 0.5f);
        ButtonTap = Silence("button-tap", 0.08f);
        CoinJingle = Silence("coin-jingle", 0.6f);
    }

    public int Seed { get; }

    /// <summary>One flag per team identifier 0-31.</summary>
    public IReadOnlyList<Texture> Flags { get; }

    public IReadOnlyList<string> TeamNames { get; }

    /// <summary>Pitch materials' textures, indexed by the stored pitch index.</summary>
    public IReadOnlyList<Texture> Pitches { get; }

    public Texture SelectionRing { get; }

    public Texture PowerArrow { get; }

    public Texture PowerRing { get; }

    public Texture AimArrowHead { get; }

    public Texture GoalNet { get; }

    public Texture Button { get; }

    public Texture Panel { get; }

    public Texture GoalBanner { get; }

    /// <summary>0 side 1 beat the computer, 1 the computer won, 2 player 1 won, 3 player 2 won, 4 draw.</summary>
    public IReadOnlyList<Texture> ResultPictures { get; }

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

    private static Texture Solid(string name, Color c)
    {
        var t = new Texture(name, 4, 4);
        t.Fill(c);
        return t;
    }

    private static AudioClip Silence(string name, float seconds) => new(name, new float[(int)(seconds * 44100)]);
}
