/*
 * Checks FilePreferences against random input from CsCheck, with a TempFolder for each sample. One
 * test applies random writes to a store and to a plain dictionary, flushes, opens a second store
 * on the same folder and compares the two. The other damages the bytes of a valid file, opens a
 * store on it, then matches the log lines against the copies set aside and the values that were
 * kept.
 */
using System.Text;
using CsCheck;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Tests.Support;

namespace FlickFootball.Platform.Tests.Preferences;

/// <summary>Random stores and random damage: the store gives back what it was told, or starts empty with one line.</summary>
public sealed class PreferencesPropertyTests
{
    /// <summary>
    /// Quotes, backslashes and braces need care inside JSON, and the last three characters take two
    /// or three bytes each in UTF-8.
    /// </summary>
    private const string KeyChars = "abcXYZ019-_ .\"\\/{}:,é€中";

    private static readonly Gen<string> Key = Gen.String[Gen.Char[KeyChars], 1, 12];

    /// <summary>
    /// The third choice forces edge values: indexes 0 to 2 give non-finite floats, 3 and 4 the int
    /// limits. Boxing keeps each one's type, which the test's switch relies on.
    /// </summary>
    private static readonly Gen<object> Value = Gen.OneOf(
        Gen.Int.Select(i => (object)i),
        Gen.Float.Select(f => (object)f),
        Gen.Int[0, 4].Select(i => new object[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, int.MinValue, int.MaxValue }[i]));

    /// <summary>
    /// A null value stands for a delete; weights 4 and 1 make that about one write in five.
    /// </summary>
    private static readonly Gen<List<(string Key, object? Value)>> Writes =
        Gen.Select(Key, Gen.Frequency((4, Value.Select(v => (object?)v)), (1, Gen.Int[0, 0].Select(_ => (object?)null)))).List[1, 12];

    [Fact]
    public void A_reopened_store_holds_the_last_finite_value_written_to_each_key()
    {
        Writes.Sample(writes =>
        {
            using var folder = new TempFolder();
            var log = new GameLog();
            var model = new Dictionary<string, object>(StringComparer.Ordinal);
            var prefs = new FilePreferences(folder.Path, log);
            foreach (var (key, value) in writes)
            {
                switch (value)
                {
                    case int i:
                        prefs.SetInt(key, i);
                        model[key] = i;
                        break;
                    case float f when float.IsFinite(f):
                        prefs.SetFloat(key, f);
                        model[key] = f;
                        break;
                    // A non-finite write must leave no entry: 5 followed by NaN on one key ends
                    // with the key absent, not with 5.
                    case float f:
                        prefs.SetFloat(key, f);
                        model.Remove(key);
                        break;
                    default:
                        prefs.DeleteKey(key);
                        model.Remove(key);
                        break;
                }
            }

            prefs.Flush();
            // The second store shares only the folder and the log with the first, so its values
            // must come from disk.
            var again = new FilePreferences(folder.Path, log);
            Assert.Equal(model.OrderBy(kv => kv.Key, StringComparer.Ordinal), again.Snapshot());
        }, iter: 60);
    }

    private static readonly Gen<(int Position, byte Value, int Kind)> Damage =
        Gen.Select(Gen.Int[0, 10_000], Gen.Byte, Gen.Int[0, 2]);

    [Fact]
    public void A_damaged_file_is_read_in_part_or_kept_aside_never_thrown()
    {
        var original = Encoding.UTF8.GetBytes(
            "{\"ints\":{\"PlayerMoney\":5100,\"PlayerWins\":3,\"TorunamentLevel\":2},\"floats\":{\"volume\":0.5,\"é\":-1.25e-3}}\n");
        Damage.Array[1, 6].Sample(damage =>
        {
            using var folder = new TempFolder();
            var bytes = new List<byte>(original);
            foreach (var (position, value, kind) in damage)
            {
                // The extra 1 lets the position equal the length, so an insert can append, and an
                // emptied list gives 0 rather than a division by zero. An overwrite at the end
                // falls to the default case and removes nothing.
                var at = position % (bytes.Count + 1);
                switch (kind)
                {
                    case 0 when at < bytes.Count:
                        bytes[at] = value;
                        break;
                    case 1:
                        bytes.Insert(at, value);
                        break;
                    default:
                        bytes.RemoveRange(at, bytes.Count - at);
                        break;
                }
            }

            File.WriteAllBytes(folder.File(FilePreferences.FileName), [.. bytes]);
            var lines = new CapturingLogSink();
            var log = new GameLog();
            // The sink has to be attached before the store is built, because loading reports from
            // the constructor.
            log.AddSink(lines);

            var prefs = new FilePreferences(folder.Path, log);

            var asides = Directory.GetFiles(folder.Path, FilePreferences.FileName + ".corrupt-*");
            // Damage can leave a readable file, such as 5100 turned into 5900, and then no copy is
            // expected.
            if (lines.Lines.Count == 0)
            {
                Assert.Empty(asides);
            }
            else
            {
                Assert.Single(lines.Lines);
                var aside = Assert.Single(asides);
                Assert.Equal([.. bytes], File.ReadAllBytes(aside));

                // Either nothing could be read and the file went aside whole, or only some entries
                // were dropped and the file stays, with a copy of it kept.
                if (!File.Exists(folder.File(FilePreferences.FileName)))
                {
                    Assert.Empty(prefs.Snapshot());
                }
            }

            // Damage can also push a number out of range: e-3 overwritten as e93 exceeds a float,
            // and must not surface as infinity.
            Assert.All(prefs.Snapshot(), kv => Assert.True(kv.Value is int || kv.Value is float f && float.IsFinite(f)));
        }, iter: 300);
    }
}
