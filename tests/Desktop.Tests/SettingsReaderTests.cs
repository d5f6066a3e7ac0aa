/*
 * Holds DesktopSettings.Read to the behaviour of JsonSerializer over a table of JSON texts.
 * SerializerReading supplies the reference through generated metadata, with trailing commas,
 * comments and numbers in strings allowed. For each text both must return equal settings or both
 * must throw a JsonException.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using FlickFootball.Desktop.Services;

namespace FlickFootball.Desktop.Tests;

/// <summary>
/// settings.json is read through the document reader, for start-up's sake; it must read every file
/// as the serializer reads the record: the same settings, or a refusal where it refuses.
/// </summary>
public class SettingsReaderTests
{
    /// <summary>
    /// A row is only a text, since the serializer decides the expected outcome; adding a case needs
    /// no expected value. Some rows sit on limits: 3000000000 is above the largest int,
    /// 2,147,483,647, and the repeated volume checks that the same one of 0.1 and 0.9 wins in both
    /// readers.
    /// </summary>
    public static TheoryData<string> Files =>
    [
        "{}",
        "null",
        """{ "windowWidth": 1600, "windowHeight": 900, "volume": 0.25, "msaa": false, "fullscreen": true, "windowX": -20, "windowY": 40 }""",
        """{ "crowd": false, "hints": true, "aimingAid": false, "shotClock": "relaxed", "handover": true, "rememberSetUp": false }""",
        """{ "confirmPurchases": true, "goalReplays": false, "muted": true, "ads": false, "adLoadFailures": -1, "introducer": "10.0.0.2:9050" }""",
        """{ "adUnits": { "banner": "b", "interstitial": "i", "rewardedVideo": "v", "other": 3 } }""",
        """{ "adUnits": null, "volume": null, "windowWidth": null, "msaa": null, "shotClock": null }""",
        """{ "colour": "red", "nested": { "deep": [1, { "x": null }] }, "volume": 0.5, }""",
        """{ "volume": 0.1, "volume": 0.9 }""",
        """{ "Volume": 0.3, "WINDOWWIDTH": 100 }""",
        """{ "windowWidth": "1600", "volume": "0.5", "windowX": "-12", "adLoadFailures": "+3" }""",
        """{ "volume": "1e-1", "windowHeight": "0900" }""",
        "// the player's\n{ /* size */ \"windowWidth\": 800 } // end\n",
        """{ "windowWidth": 1600.5 }""",
        """{ "windowWidth": 1e3 }""",
        """{ "windowWidth": 3000000000 }""",
        """{ "windowWidth": " 1600" }""",
        """{ "windowWidth": "" }""",
        """{ "windowWidth": true }""",
        """{ "volume": "loud" }""",
        """{ "volume": "NaN" }""",
        """{ "volume": "-Infinity" }""",
        """{ "volume": "nan" }""",
        """{ "volume": NaN }""",
        """{ "windowWidth": "NaN" }""",
        """{ "volume": 1e400 }""",
        """{ "msaa": "true" }""",
        """{ "msaa": 1 }""",
        """{ "shotClock": 3 }""",
        """{ "adUnits": [] }""",
        """{ "adUnits": { "banner": 1 } }""",
        "[1, 2]",
        "\"settings\"",
        "12",
        "",
        "{ not json",
        """{ "volume": 0.5 } {}""",
        """{ "volume": 0.5 } x""",
        """{ "volume": 0.5 """,
    ];

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_reads_as_the_serializer_reads_it(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        DesktopSettings? expected;
        // Only the serializer's call stands inside the try, so an exception from Read can't pass
        // for an expected refusal.
        try
        {
            expected = JsonSerializer.Deserialize(bytes, SerializerReading.Default.DesktopSettings);
        }
        catch (JsonException)
        {
            // ThrowsAny accepts derived types, which matters because malformed text raises a
            // subclass of JsonException.
            Assert.ThrowsAny<JsonException>(() => DesktopSettings.Read(bytes));
            return;
        }

        // Records compare by value, and the text "null" must give null on both sides.
        Assert.Equal(expected, DesktopSettings.Read(bytes));
    }
}

[JsonSourceGenerationOptions(AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip, NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(DesktopSettings))]
internal sealed partial class SerializerReading : JsonSerializerContext;
