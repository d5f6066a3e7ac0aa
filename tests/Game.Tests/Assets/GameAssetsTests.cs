/*
 * Checks the generated pictures, sounds and team names: how many there are, their size, what is
 * drawn where, how loud a clip is, and that a seed gives the same result again. Tests that only
 * look at finished art read one seed-1 set shared through the class fixture, while those about
 * seeds, making order or readiness create sets of their own. Checks over a whole set go through
 * Textures and Clips, which gather the assets by reflection in a fixed order. Pixel checks read
 * single texels and sort them with the small colour tests at the end of the class.
 */
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Tests.Assets;

/// <summary>One set of assets shared by the tests that only read it.</summary>
public sealed class AssetsFixture
{
    /// <summary>
    /// Created once, when xUnit builds the fixture for the class. Nothing waits here for the set to
    /// be finished, since reading an asset waits for that asset.
    /// </summary>
    public GameAssets Assets { get; } = GameAssets.Create(1);
}

public sealed class GameAssetsTests(AssetsFixture fixture) : IClassFixture<AssetsFixture>
{
    /// <summary>
    /// xUnit makes a new test object for each test but passes in the same fixture, so a test that
    /// changed this set would change it for the others.
    /// </summary>
    private readonly GameAssets _assets = fixture.Assets;

    [Fact]
    public void Flags_are_32_distinct_pictures_with_distinct_names()
    {
        Assert.Equal(32, _assets.Flags.Count);
        Assert.All(_assets.Flags, f => Assert.Equal((128, 128), (f.Width, f.Height)));
        // Arrays compare by reference, so Distinct on the raw pixels would count 32 even for equal
        // flags. The hex text makes it compare contents.
        Assert.Equal(32, _assets.Flags.Select(f => Convert.ToHexString(f.Pixels)).Distinct().Count());

        Assert.Equal(32, _assets.TeamNames.Count);
        Assert.All(_assets.TeamNames, n => Assert.InRange(n.Length, 3, 12));
        Assert.All(_assets.TeamNames, n => Assert.True(n.All(char.IsLetter), n));
        // Upper-casing first makes two names that differ only in case count as one.
        Assert.Equal(32, _assets.TeamNames.Select(n => n.ToUpperInvariant()).Distinct().Count());
    }

    [Fact]
    public void No_two_flags_look_alike_on_the_round_top_of_a_piece()
    {
        // Mean colour difference over the disc a piece shows; a recoloured shade of another flag fails.
        for (var i = 0; i < _assets.Flags.Count; i++)
        {
            // Starting at i + 1 takes each pair once and never a flag with itself: 32 flags give
            // 496 pairs.
            for (var j = i + 1; j < _assets.Flags.Count; j++)
            {
                var difference = DiscDifference(_assets.Flags[i], _assets.Flags[j]);
                Assert.True(difference > 15, $"flags {i} ({_assets.TeamNames[i]}) and {j} ({_assets.TeamNames[j]}) differ by only {difference:F1}");
            }
        }
    }

    /// <summary>
    /// Covers rows and columns 32 to 95, the central 64 by 64 texels of a 128 by 128 flag.
    /// Transparency nearer the edge is not checked.
    /// </summary>
    [Fact]
    public void Every_flag_is_opaque_across_its_middle()
    {
        for (var i = 0; i < _assets.Flags.Count; i++)
        {
            var flag = _assets.Flags[i];
            for (var y = 32; y < 96; y++)
            {
                for (var x = 32; x < 96; x++)
                {
                    Assert.True(flag.GetPixel(x, y).A == 255, $"flag {i} is see-through at ({x}, {y})");
                }
            }
        }
    }

    /// <summary>
    /// Two sets are made separately from one seed, so any randomness not drawn from the seed shows
    /// up as a difference. xUnit compares the nested arrays element by element.
    /// </summary>
    [Fact]
    public void Same_seed_gives_identical_assets()
    {
        var a = GameAssets.Create(7);
        var b = GameAssets.Create(7);

        Assert.Equal(Textures(a).Select(t => t.Pixels), Textures(b).Select(t => t.Pixels));
        Assert.Equal(Clips(a).Select(c => c.Samples), Clips(b).Select(c => c.Samples));
        Assert.Equal(a.TeamNames, b.TeamNames);
    }

    [Fact]
    public void Blank_assets_have_every_name_size_and_length_but_no_pixel_or_sample()
    {
        var blank = GameAssets.Create(2, GameAssets.Making.Blank);
        var made = GameAssets.Create(2).WaitAll();

        // Ready at once: a headless run waits for no painting.
        Assert.True(blank.Ready.IsCompletedSuccessfully);
        // Names and sizes are compared as ordered lists of tuples, so a blank asset that is
        // missing, extra or out of place fails as well as one of the wrong size.
        Assert.Equal(Textures(made).Select(t => (t.Name, t.Width, t.Height)), Textures(blank).Select(t => (t.Name, t.Width, t.Height)));
        Assert.Equal(Clips(made).Select(c => (c.Name, c.SampleCount, c.SampleRate, c.Length)), Clips(blank).Select(c => (c.Name, c.SampleCount, c.SampleRate, c.Length)));
        Assert.Equal(made.TeamNames, blank.TeamNames);
        Assert.All(Textures(blank), t => Assert.False(t.HasPixels, t.Name));
        Assert.All(Clips(blank), c => Assert.Empty(c.Samples));
        // Four bytes make a pixel: a 128 by 128 flag holds 65,536 bytes.
        Assert.All(Textures(made), t => Assert.Equal(t.Width * t.Height * 4, t.Pixels.Length));
        Assert.All(Clips(made), c => Assert.Equal(c.SampleCount, c.Samples.Length));
    }

    [Fact]
    public void The_art_and_sounds_of_a_seed_are_the_ones_pinned()
    {
        // Every pixel and sample of seed 1, pinned: a change to how assets are made must not
        // change what a window shows or plays. Re-pin only when the art itself is meant to change.
        var assets = GameAssets.Create(1).WaitAll();
        using var digest = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        foreach (var t in Textures(assets))
        {
            // The name and size go in ahead of the pixels, so a renamed picture, or the same bytes
            // in another shape, changes the digest too.
            digest.AppendData(System.Text.Encoding.UTF8.GetBytes($"{t.Name} {t.Width}x{t.Height};"));
            digest.AppendData(t.Pixels);
        }

        foreach (var c in Clips(assets))
        {
            digest.AppendData(System.Text.Encoding.UTF8.GetBytes($"{c.Name} {c.SampleRate};"));
            // The samples are hashed as the raw bytes of their floats, so a difference in the last
            // bit of one sample is enough to change the result.
            digest.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(c.Samples.AsSpan()));
        }

        // The digest also depends on the order in which assets are fed in, which follows the
        // property names. Adding a picture or clip property to GameAssets changes it even if the
        // existing art stays the same.
        Assert.Equal("C30BE6244C84C66268229C0F545E6381B4825EBAB1B38F8D9D83B3ABF73B8680", Convert.ToHexString(digest.GetHashAndReset()));
    }

    [Fact]
    public void Assets_made_in_the_background_keep_their_places_in_every_list()
    {
        var assets = GameAssets.Create(3);

        // Read while still being made: each index is its own asset, and reading waits for it.
        Assert.Equal([.. Enumerable.Range(0, assets.Pitches.Count).Select(i => $"pitch-{i}")], assets.Pitches.Select(p => p.Name));
        // Ties the two lists together: flag i must carry the name of team i, or a team would show
        // another's flag.
        Assert.Equal([.. assets.TeamNames.Select(n => $"flag-{n}")], Enumerable.Range(0, assets.Flags.Count).Select(i => assets.Flags[i].Name));
        // WaitAll hands back the set it was called on, which lets other tests chain it onto
        // Create.
        Assert.Same(assets, assets.WaitAll());
        Assert.True(assets.Ready.IsCompletedSuccessfully);
        Assert.Equal(assets.GoalSounds.Count, assets.GoalSounds.Select(c => c.Name).Distinct().Count());
        Assert.Equal(3, assets.CrowdChants.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public async Task The_start_up_screen_s_assets_come_first_and_the_rest_as_soon_as_any_is_wanted()
    {
        var first = GameAssets.Create(4, GameAssets.Making.FirstSceneFirst);

        Assert.Equal("pitch-0", first.Pitches[0].Name);
        Assert.NotNull(first.Title);
        // Reading a pitch and the title does not set off the rest, so the whole set is still
        // unfinished at this point.
        Assert.False(first.Ready.IsCompleted);

        // Held before the window asked for the rest, it is not made until its pixels are read;
        // then it is, and the rest starts with it.
        var flag = first.Flags[5];
        // Reading only the name must not start the making; the check on Ready two lines below
        // depends on that.
        Assert.Equal($"flag-{first.TeamNames[5]}", flag.Name);
        Assert.Same(flag, first.Flags[5]);
        Assert.False(first.Ready.IsCompleted);
        Assert.NotEmpty(flag.Pixels);
        // The time limit turns a set that never finishes into a failed test instead of a hung run.
        await first.Ready.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Same(flag, first.Flags[5]);

        var onDemand = GameAssets.Create(4, GameAssets.Making.OnDemand);
        // The same seed must paint the same flag whichever way of making is chosen, so the order
        // of making must not feed into the art.
        Assert.Equal(first.Flags[5].Pixels, onDemand.Flags[5].Pixels);
        // Unlike the set above, reading one asset here leaves the others unmade. The WaitAll on
        // the next line is what finishes them.
        Assert.False(onDemand.Ready.IsCompleted);
        Assert.Equal(first.CrowdChants[1].Samples, onDemand.WaitAll().CrowdChants[1].Samples);
    }

    [Fact]
    public void Pitches_span_the_playing_area_with_the_halfway_line_across_the_middle()
    {
        Assert.True(_assets.Pitches.Count >= 3);
        Assert.Equal(_assets.Pitches.Count, _assets.Pitches.Select(p => Convert.ToHexString(p.Pixels)).Distinct().Count());
        foreach (var pitch in _assets.Pitches)
        {
            Assert.Equal((1024, 584), (pitch.Width, pitch.Height));

            // Columns 511 and 512 straddle x = 0; a quarter of the way across is open grass.
            foreach (var y in new[] { 40, 150, 450, 550 })
            {
                // Rows 40, 150, 450 and 550 sit above and below the middle, so a line drawn on
                // only one half of the pitch fails.
                Assert.True(IsChalk(pitch.GetPixel(511, y)) && IsChalk(pitch.GetPixel(512, y)), $"{pitch.Name}: no halfway line at row {y}");
                Assert.True(IsGrass(pitch.GetPixel(256, y)), $"{pitch.Name}: no grass at row {y}");
            }

            // The touch lines run along the top and bottom edges.
            Assert.True(IsChalk(pitch.GetPixel(300, 0)) && IsChalk(pitch.GetPixel(300, 583)), $"{pitch.Name}: no touch lines");
        }
    }

    /// <summary>
    /// Each row gives a clip and its length in seconds. A clip held in a list is written as a name,
    /// a space and its index, which Clip takes apart.
    /// </summary>
    public static TheoryData<string, float> Sounds => new()
    {
        { nameof(GameAssets.StartWhistle), 0.6f },
        { nameof(GameAssets.FinalWhistle), 2.0f },
        { "GoalSound 0", 1.6f },
        { "GoalSound 1", 1.8f },
        { "GoalCheer 0", 2.5f },
        { "GoalCheer 1", 3.0f },
        { "CrowdChant 0", 4.0f },
        { "CrowdChant 1", 3.5f },
        { "CrowdChant 2", 4.5f },
        { nameof(GameAssets.BallThump), 0.15f },
        { nameof(GameAssets.UnitKnock), 0.12f },
        { nameof(GameAssets.PostClang), 0.6f },
        { nameof(GameAssets.ButtonTap), 0.06f },
        { nameof(GameAssets.CoinJingle), 0.7f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_is_audible_in_range_of_its_length_and_starts_and_ends_silent(string sound, float seconds)
    {
        var clip = Clip(_assets, sound);

        Assert.Equal(44100, clip.SampleRate);
        // Rounded, not cut off, because the float product can land just under a whole number. For
        // 0.15 seconds the length is 6,615 samples.
        Assert.Equal((int)MathF.Round(seconds * 44100), clip.Samples.Length);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // The loudest sample must lie between 0.7 and just over 0.8, which catches a clip that is
        // too faint as well as one scaled too high.
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.7f, 0.801f);
        // A single spike would satisfy the peak check, so the mean level over the whole clip is
        // tested as well.
        Assert.True(Rms(clip.Samples) > 0.05, $"{sound} is too quiet: rms {Rms(clip.Samples):F3}");

        // A clip that jumps from or to silence clicks when it starts or stops.
        Assert.InRange(clip.Samples[0], -1e-3f, 1e-3f);
        Assert.InRange(clip.Samples[^1], -1e-3f, 1e-3f);
    }

    [Fact]
    public void Power_arrow_points_left_from_the_centre_with_the_right_half_empty()
    {
        var arrow = _assets.PowerArrow;
        var solid = Solid(arrow).ToList();

        // Strictly left of the middle column, so one stray pixel in the right half fails.
        Assert.All(solid, p => Assert.True(p.X < arrow.Width / 2, $"arrow pixel at x {p.X}"));
        var tip = solid.MinBy(p => p.X);
        Assert.True(tip.X < arrow.Width / 8, "the head does not reach the left edge");
        Assert.InRange(tip.Y, arrow.Height / 2 - 3, arrow.Height / 2 + 2);
        // The shaft must reach past 40% of the width on the middle row; a head alone at the left
        // edge would not pass.
        Assert.Contains(solid, p => p.X > arrow.Width * 0.4 && p.Y == arrow.Height / 2);
    }

    [Fact]
    public void Aim_arrow_head_points_right()
    {
        // Its tip is the right-most point, at mid-height; its barbs trail at the top and bottom on the left.
        var head = _assets.AimArrowHead;
        var solid = Solid(head).ToList();

        var tip = solid.MaxBy(p => p.X);
        Assert.True(tip.X > head.Width * 3 / 4);
        Assert.InRange(tip.Y, head.Height / 2 - 3, head.Height / 2 + 2);
        var leftMost = solid.Min(p => p.X);
        // Pixels in the left-most column must lie more than a quarter of the height from the
        // middle. A solid triangle with a flat back would fail, as its left column crosses the
        // middle.
        Assert.All(solid.Where(p => p.X == leftMost), p => Assert.True(Math.Abs(p.Y - head.Height / 2) > head.Height / 4));
    }

    [Theory]
    [InlineData(nameof(GameAssets.SelectionRing))]
    [InlineData(nameof(GameAssets.PowerRing))]
    public void Rings_are_clear_in_the_middle_and_the_corners(string ring)
    {
        var t = ring == nameof(GameAssets.SelectionRing) ? _assets.SelectionRing : _assets.PowerRing;

        Assert.Equal(0, t.GetPixel(t.Width / 2, t.Height / 2).A);
        Assert.Equal(0, t.GetPixel(0, 0).A);
        Assert.Equal(0, t.GetPixel(t.Width - 1, t.Height - 1).A);
        // Takes the most opaque texel along the middle row, so the ring's exact radius and
        // thickness do not matter.
        Assert.True(Enumerable.Range(0, t.Width).Max(x => t.GetPixel(x, t.Height / 2).A) > 200, "the ring itself is faint");
    }

    [Fact]
    public void Captions_are_drawn_in_light_letters_on_distinct_plates()
    {
        Texture[] plates = [_assets.GoalBanner, .. _assets.ResultPictures];

        Assert.Equal(5, _assets.ResultPictures.Count);
        Assert.Equal(plates.Length, plates.Select(p => Convert.ToHexString(p.Pixels)).Distinct().Count());
        foreach (var plate in plates)
        {
            // Rounded corners are clear, the plate is solid and the middle band carries the lettering.
            Assert.Equal(0, plate.GetPixel(0, 0).A);
            Assert.Equal(255, plate.GetPixel(plate.Width / 2, 8).A);
            // Counts the columns of the middle row that hold a light, opaque texel. More than a
            // tenth of the width must, so a plate with no caption fails.
            var lettering = Enumerable.Range(0, plate.Width).Count(x => IsLetterLight(plate.GetPixel(x, plate.Height / 2)));
            Assert.True(lettering > plate.Width / 10, $"{plate.Name} carries almost no lettering");
        }
    }

    [Fact]
    public void Every_letter_of_the_captions_has_its_own_glyph()
    {
        // The font draws a character it lacks as '?', so a glyph equal to this one means the
        // letter is missing. That is why '?' itself is left out of the loop.
        var unknown = PixelFont.Rasterise("?");
        foreach (var ch in "GOAL! YOU WIN! CPU WINS PLAYER 1 WINS PLAYER 2 WINS DRAW 0123456789".Distinct().Where(c => c is not ' ' and not '?'))
        {
            var glyph = PixelFont.Rasterise(ch.ToString());
            // Cast flattens the two-dimensional glyph into one run of cells. Comparing the first
            // dimension too stops two shapes with the same run from counting as equal.
            var same = glyph.GetLength(0) == unknown.GetLength(0) && glyph.Cast<bool>().SequenceEqual(unknown.Cast<bool>());
            Assert.False(same, $"'{ch}' falls back to '?'");
        }
    }

    /// <summary>
    /// Turns a row of Sounds into its clip: "GoalSound 1" splits into the list name and index 1. An
    /// unknown name throws, so a mistyped row fails.
    /// </summary>
    private static AudioClip Clip(GameAssets a, string sound)
    {
        var parts = sound.Split(' ');
        return parts[0] switch
        {
            nameof(GameAssets.StartWhistle) => a.StartWhistle,
            nameof(GameAssets.FinalWhistle) => a.FinalWhistle,
            "GoalSound" => a.GoalSounds[int.Parse(parts[1])],
            "GoalCheer" => a.GoalCheers[int.Parse(parts[1])],
            "CrowdChant" => a.CrowdChants[int.Parse(parts[1])],
            nameof(GameAssets.BallThump) => a.BallThump,
            nameof(GameAssets.UnitKnock) => a.UnitKnock,
            nameof(GameAssets.PostClang) => a.PostClang,
            nameof(GameAssets.ButtonTap) => a.ButtonTap,
            nameof(GameAssets.CoinJingle) => a.CoinJingle,
            _ => throw new ArgumentException(sound),
        };
    }

    // Every picture and every clip the assets offer, in a fixed order, so a new one is covered too.
    private static IEnumerable<Texture> Textures(GameAssets a) => Every<Texture>(a);

    private static IEnumerable<AudioClip> Clips(GameAssets a) => Every<AudioClip>(a);

    /// <summary>
    /// Reads each public property and keeps a single T or the items of a list of T; others, such as
    /// the team names, add nothing. Reflection promises no order, so the properties are sorted by
    /// name, which the pinned digest and the set-to-set comparisons rely on.
    /// </summary>
    private static List<T> Every<T>(GameAssets a) =>
    [
        .. typeof(GameAssets).GetProperties().OrderBy(p => p.Name, StringComparer.Ordinal).SelectMany(p => p.GetValue(a) switch
        {
            T one => [one],
            IEnumerable<T> many => many,
            _ => [],
        }),
    ];

    /// <summary>
    /// Yields the texels that are not fully transparent, row by row. Callers copy them into a list
    /// because they go through them more than once.
    /// </summary>
    private static IEnumerable<(int X, int Y)> Solid(Texture t)
    {
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                if (t.GetPixel(x, y).A > 0)
                {
                    yield return (x, y);
                }
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, 1f)]
    public void The_balls_cover_shows_a_small_turn_about_any_axis(float ax, float ay, float az)
    {
        // Points spread evenly over the sphere; a plain ball, or stripes round the turn's axis, would look the same turned.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new(ax, ay, az)), 15f * MathF.PI / 180f);
        const int points = 4000;
        var dark = 0;
        var changed = 0;
        for (var i = 0; i < points; i++)
        {
            // Equal steps in height cut a sphere into bands of equal area, which keeps the points
            // even. The half step keeps y off the poles: it runs from 0.99975 to -0.99975.
            var y = 1f - 2f * (i + 0.5f) / points;
            var r = MathF.Sqrt(1f - y * y);
            // Each point turns on by the golden angle, about 137.5°, so the points do not line up
            // in columns.
            var a = i * MathF.PI * (3f - MathF.Sqrt(5f));
            var p = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
            var here = IsDark(BallTexel(p));
            dark += here ? 1 : 0;
            // Counts a point when its shade differs from the shade at the place the turn carries
            // it to; more than 400 of the 4,000 must.
            changed += here != IsDark(BallTexel(Vector3.Transform(p, turn))) ? 1 : 0;
        }

        Assert.InRange(dark / (float)points, 0.12f, 0.4f);
        Assert.True(changed > points / 10, $"a 15° turn changes only {changed} of {points} points");
    }

    /// <summary>The cover's texel at a point of the unit sphere: longitude round y by column, latitude from +y by row.</summary>
    private Color BallTexel(Vector3 p)
    {
        var ball = _assets.Ball;
        var u = MathF.Atan2(p.Z, p.X) / (2f * MathF.PI);
        // Atan2 gives a share from -0.5 to 0.5, and taking off the floor wraps it into one turn:
        // -0.25 becomes 0.75.
        u -= MathF.Floor(u);
        // Rounding in a rotated point can push y just past 1, where Acos would give NaN; the clamp
        // prevents that.
        var v = MathF.Acos(Math.Clamp(p.Y, -1f, 1f)) / MathF.PI;
        // At the bottom pole v is 1, which would index one row past the end, so both indices are
        // capped.
        return ball.GetPixel(Math.Min(ball.Width - 1, (int)(u * ball.Width)), Math.Min(ball.Height - 1, (int)(v * ball.Height)));
    }

    /// <summary>
    /// Dark means the three channels average under 100.
    /// </summary>
    private static bool IsDark(Color c) => c.R + c.G + c.B < 3 * 100;

    /// <summary>
    /// Mean difference per colour channel over the inscribed disc, alpha ignored. Each texel adds
    /// three to the count, so one differing by 30 in red alone contributes 10. The size comes from
    /// the first picture, so both must be equally large.
    /// </summary>
    private static double DiscDifference(Texture a, Texture b)
    {
        double sum = 0;
        var count = 0;
        var r = a.Width / 2f;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                // Measured from the texel's centre: in a picture 128 wide, column 0 lies 63.5 left
                // of the middle.
                var (dx, dy) = (x + 0.5f - r, y + 0.5f - r);
                if (dx * dx + dy * dy > r * r)
                {
                    continue;
                }

                var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                count += 3;
            }
        }

        return sum / count;
    }

    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));

    private static bool IsChalk(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    /// <summary>
    /// Weighs the channels by how bright they look to the eye, so opaque white passes at 255 while
    /// full cyan reaches only 178.5.
    /// </summary>
    private static bool IsLetterLight(Color c) => c.A == 255 && 0.3 * c.R + 0.59 * c.G + 0.11 * c.B > 225;

    /// <summary>
    /// Green must lead both other channels by more than 20, so white and grey fail.
    /// </summary>
    private static bool IsGrass(Color c) => c.G > c.R + 20 && c.G > c.B + 20;
}
